using System.Numerics;
using Facets.Platform.Rendering;
using Raylib_cs;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// Draws every visible <see cref="TextLabel"/> of a camera as textured quads from the label atlas
/// in one batch of its own (large enough for thousands of labels in one draw call): the disc,
/// then the digits a hair in front of it, depth tested against the model so hidden slots stay hidden.
/// </summary>
internal sealed unsafe class LabelDrawer : IDisposable
{
    private const int QuadsPerBatch = 32768;
    private const int RlQuads = 7;
    private readonly LabelAtlas atlas;
    private readonly Shader shader;
    private RenderBatch batch;

    public LabelDrawer(Log log, LabelAtlasImage? prepared)
    {
        atlas = new LabelAtlas(log, prepared);
        shader = RL.LoadShaderFromMemory(ShaderSources.Header + ShaderSources.AtlasVertex, ShaderSources.Header + ShaderSources.AtlasFragment);
        batch = Rlgl.LoadRenderBatch(1, QuadsPerBatch);
    }

    /// <summary>Draws the labels; returns the draw calls spent.</summary>
    public int Draw(IReadOnlyList<TextLabel> labels, in ViewSetup view, DrawStats stats)
    {
        if (labels.Count == 0) return 0;
        var camPos = view.Position;
        var camRot = view.Rotation;
        var frustum = view.Frustum;
        var disc = atlas.Disc;
        int quads = 0;

        Rlgl.DrawRenderBatchActive();
        fixed (RenderBatch* b = &batch) Rlgl.SetRenderBatchActive(b);
        RL.BeginShaderMode(shader);
        Rlgl.SetTexture(atlas.Texture.Id);
        Rlgl.Begin(RlQuads);
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (!label.IsVisible) continue;
            var pos = label.Transform.Position;
            float size = label.WorldSize;
            float discRadius = size * label.DiscScale * 0.5f;
            if (!frustum.Intersects(pos, MathF.Max(discRadius, size))) continue;
            if (!label.TryGetAxes(camPos, camRot, out var right, out var up)) continue;
            var toward = label.Facing == LabelFacing.Billboard ? Vector3.Normalize(camPos - pos) : Vector3.Cross(up, right);
            stats.LabelsDrawn++;

            if (label.DiscColor.a > 0f)
            {
                var dc = label.DiscColor;
                Rlgl.Color4f(dc.r, dc.g, dc.b, dc.a);
                // The atlas disc is drawn 0.84 of its cell wide; widen the quad so the disc itself has the asked size.
                float half = discRadius / LabelAtlasImage.DiscFill;
                Quad(pos + toward * (size * 0.01f), right * half, up * half, disc);
                quads++;
            }

            var text = label.Text;
            if (text.Length == 0) continue;
            float scale = size / atlas.DigitHeight;
            float x = -atlas.Measure(text) * 0.5f;
            float yTop = atlas.DigitTop + atlas.DigitHeight * 0.5f; // digits centred on the label's position
            var c = label.Color;
            Rlgl.Color4f(c.r, c.g, c.b, c.a);
            var front = pos + toward * (size * 0.04f);
            for (int k = 0; k < text.Length; k++)
            {
                ref readonly var g = ref atlas.Glyph(text[k]);
                if (text[k] != ' ')
                {
                    float cx = (x + g.OffsetX + g.Width * 0.5f) * scale;
                    float cy = (yTop - (g.OffsetY + g.Height * 0.5f)) * scale;
                    Quad(front + right * cx + up * cy, right * (g.Width * 0.5f * scale), up * (g.Height * 0.5f * scale), g.Uv);
                    quads++;
                }
                x += g.Advance;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        RL.EndShaderMode();
        Rlgl.SetRenderBatchActive(null);
        return (quads + QuadsPerBatch - 1) / QuadsPerBatch;
    }

    /// <summary>A quad around <paramref name="center"/>; uv (u0, v0) is the texture's top-left.</summary>
    private static void Quad(Vector3 center, Vector3 halfRight, Vector3 halfUp, Vector4 uv)
    {
        var tl = center - halfRight + halfUp;
        var bl = center - halfRight - halfUp;
        var br = center + halfRight - halfUp;
        var tr = center + halfRight + halfUp;
        Rlgl.TexCoord2f(uv.X, uv.Y); Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.TexCoord2f(uv.X, uv.W); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(uv.Z, uv.W); Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(uv.Z, uv.Y); Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
    }

    public void Dispose()
    {
        Rlgl.UnloadRenderBatch(batch);
        RL.UnloadShader(shader);
        atlas.Dispose();
    }
}
