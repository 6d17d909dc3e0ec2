using System.Numerics;
using Facets.Platform.Rendering;
using Raylib_cs;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// Draws every visible <see cref="TextLabel"/> of a camera from the label atlas, depth tested
/// against the model so hidden slots stay hidden. A label of up to three glyphs (every slot
/// number) is one instanced quad whose shader lays the digits over the disc: all of them go out
/// in one buffer upload and one draw call. Longer texts take textured quads in a batch of their own.
/// </summary>
internal sealed unsafe class LabelDrawer : IDisposable
{
    private const int QuadsPerBatch = 8192;
    private const int RlQuads = 7;
    private const int GlFloat = 0x1406;
    private const int InstanceBytes = LabelInstance.Vec4Count * 16;
    private readonly LabelAtlas atlas;
    private readonly Shader quadShader;
    private readonly Shader instancedShader;
    private readonly int mvpLoc, discUvLoc, atlasLoc;
    private readonly UnitQuadArray quad;
    private uint instanceBuffer;
    private int capacity;
    private LabelInstance[] instances = new LabelInstance[256];
    private readonly List<TextLabel> longLabels = new();
    private RenderBatch batch; // made when the first long label shows up
    private bool batchLoaded;

    public LabelDrawer(Log log, CompiledShaders shaders, LabelAtlasImage? prepared)
    {
        atlas = new LabelAtlas(log, prepared);
        instancedShader = shaders[ShaderCatalogue.Label];
        quadShader = shaders[ShaderCatalogue.Atlas];
        mvpLoc = RL.GetShaderLocation(instancedShader, "mvp");
        discUvLoc = RL.GetShaderLocation(instancedShader, "discUv");
        atlasLoc = RL.GetShaderLocation(instancedShader, "atlas");

        quad = UnitQuadArray.Load();
    }

    /// <summary>Draws the labels; returns the draw calls spent.</summary>
    public int Draw(IReadOnlyList<TextLabel> labels, in ViewSetup view, DrawStats stats)
    {
        if (labels.Count == 0) return 0;
        var camPos = view.Position;
        var camRot = view.Rotation;
        var frustum = view.Frustum;
        int count = 0;
        longLabels.Clear();
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (!label.IsVisible) continue;
            var pos = label.Transform.Position;
            float size = label.WorldSize;
            float discRadius = size * label.DiscScale * 0.5f;
            if (!frustum.Intersects(pos, MathF.Max(discRadius, size))) continue;
            if (!label.TryGetAxes(camPos, camRot, out var right, out var up)) continue;
            stats.LabelsDrawn++;
            if (GlyphCount(label.Text) > LabelInstance.MaxGlyphs)
            {
                longLabels.Add(label);
                continue;
            }
            if (count == instances.Length) Array.Resize(ref instances, count * 2);
            var toward = label.Facing == LabelFacing.Billboard ? Vector3.Normalize(camPos - pos) : Vector3.Cross(up, right);
            Layout(ref instances[count++], label, pos + toward * (size * 0.02f), right, up, discRadius);
        }
        int calls = 0;
        if (count > 0)
        {
            DrawInstances(count, view);
            calls++;
        }
        if (longLabels.Count > 0) calls += DrawAsQuads(longLabels, view);
        return calls;
    }

    private static int GlyphCount(string text)
    {
        int n = 0;
        foreach (var c in text) if (c != ' ') n++;
        return n;
    }

    /// <summary>
    /// Fills one label's quad: the digits centred on the label's position, the disc the asked size (the
    /// atlas disc fills 0.84 of its cell). A label with a symbol sets it after the digits, the pair
    /// centred together. Text enlarged past the disc (<see cref="TextLabel.TextScale"/>, a symbol)
    /// is shrunk to sit inside it.
    /// </summary>
    private void Layout(ref LabelInstance li, TextLabel label, Vector3 centre, Vector3 right, Vector3 up, float discRadius)
    {
        float scale = label.WorldSize * label.TextScale / atlas.DigitHeight; // world units per atlas pixel
        float discHalf = label.DiscColor.a > 0f ? discRadius / LabelAtlasImage.DiscFill / scale : 0f;
        var text = label.Text;
        bool withSymbol = label.Symbol != LabelSymbol.None && GlyphCount(text) < LabelInstance.MaxGlyphs;
        float symbolSide = atlas.DigitHeight * SymbolHeight;
        float gap = atlas.DigitHeight * SymbolGap;
        float textWidth = atlas.Measure(text);
        float total = withSymbol ? textWidth + gap + symbolSide : textWidth;
        float x = -total * 0.5f;
        float yTop = atlas.DigitTop + atlas.DigitHeight * 0.5f;
        // Shrink text whose box would spill over its disc (the box's diagonal against the disc's
        // width); numbers at their authored size fit as they are.
        bool enlarged = withSymbol || label.TextScale > 1f;
        float diagonal = MathF.Sqrt(total * total + atlas.DigitHeight * atlas.DigitHeight);
        float fit = enlarged && discHalf > 0f ? MathF.Min(1f, discHalf * 2f / diagonal) : 1f;
        float halfW = discHalf, halfH = discHalf;
        int g = 0;
        for (int k = 0; k < text.Length; k++)
        {
            ref readonly var glyph = ref atlas.Glyph(text[k]);
            if (text[k] != ' ')
            {
                float cx = (x + glyph.OffsetX + glyph.Width * 0.5f) * fit;
                float cy = (yTop - (glyph.OffsetY + glyph.Height * 0.5f)) * fit;
                float hw = glyph.Width * 0.5f * fit, hh = glyph.Height * 0.5f * fit;
                li.SetGlyph(g++, new Vector4(cx - hw, cy - hh, cx + hw, cy + hh), glyph.Uv);
                halfW = MathF.Max(halfW, MathF.Abs(cx) + hw);
                halfH = MathF.Max(halfH, MathF.Abs(cy) + hh);
            }
            x += glyph.Advance;
        }
        if (withSymbol)
        {
            float half = symbolSide * 0.5f * fit;
            float cx = (x + gap + symbolSide * 0.5f) * fit;
            li.SetGlyph(g++, new Vector4(cx - half, -half, cx + half, half), atlas.Symbol(label.Symbol));
            halfW = MathF.Max(halfW, MathF.Abs(cx) + half);
        }
        for (; g < LabelInstance.MaxGlyphs; g++) li.SetGlyph(g, default, default);
        var dc = label.DiscColor;
        var tc = label.Color;
        var rc = label.RingColor;
        float ra = Math.Clamp(rc.a, 0f, 1f);
        li.RingAndLift = new Vector4(dc.r + (rc.r - dc.r) * ra, dc.g + (rc.g - dc.g) * ra, dc.b + (rc.b - dc.b) * ra, Math.Clamp(label.Lift, 0f, 1f));
        li.CentreAndDiscHalf = new Vector4(centre, discHalf);
        li.RightAndHalfWidth = new Vector4(right * scale, halfW);
        li.UpAndHalfHeight = new Vector4(up * scale, halfH);
        li.DiscColor = new Vector4(dc.r, dc.g, dc.b, dc.a);
        li.TextColor = new Vector4(tc.r, tc.g, tc.b, tc.a);
    }

    /// <summary>A symbol's side and its gap from the digits, as fractions of the digit height.</summary>
    private const float SymbolHeight = 0.78f;
    private const float SymbolGap = 0.10f;

    private void DrawInstances(int count, in ViewSetup view)
    {
        Upload(count);
        var mvp = ClipSpace.ToColumnMajor(view.View * view.Projection * ClipSpace.DepthZeroToOneToMinusOneToOne);
        var disc = atlas.Disc;
        int unit = 0;
        Rlgl.EnableShader(instancedShader.Id);
        Rlgl.SetUniformMatrix(mvpLoc, mvp);
        Rlgl.SetUniform(discUvLoc, &disc, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniform(atlasLoc, &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(atlas.Texture.Id);
        Rlgl.EnableVertexArray(quad.Vao);
        Rlgl.DrawVertexArrayElementsInstanced(0, 6, null, count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>One upload of this frame's labels; a larger buffer (and its attribute layout) only when they outgrow it.</summary>
    private void Upload(int count)
    {
        if (count > capacity)
        {
            if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
            capacity = Math.Max(count, Math.Max(capacity * 2, 256));
            Rlgl.EnableVertexArray(quad.Vao);
            instanceBuffer = Rlgl.LoadVertexBuffer(null, capacity * InstanceBytes, true);
            for (int a = 0; a < LabelInstance.Vec4Count; a++)
            {
                uint loc = (uint)(a + 1);
                Rlgl.SetVertexAttribute(loc, 4, GlFloat, false, InstanceBytes, a * 16);
                Rlgl.EnableVertexAttribute(loc);
                Rlgl.SetVertexAttributeDivisor(loc, 1);
            }
            Rlgl.DisableVertexArray();
        }
        fixed (LabelInstance* p = instances) Rlgl.UpdateVertexBuffer(instanceBuffer, p, count * InstanceBytes, 0);
    }

    /// <summary>Labels too long for one quad: the disc and each glyph as textured quads through a batch of their own.</summary>
    private int DrawAsQuads(List<TextLabel> labels, in ViewSetup view)
    {
        var camPos = view.Position;
        var camRot = view.Rotation;
        var disc = atlas.Disc;
        int quads = 0;
        if (!batchLoaded)
        {
            batch = Rlgl.LoadRenderBatch(1, QuadsPerBatch);
            batchLoaded = true;
        }
        Rlgl.DrawRenderBatchActive();
        fixed (RenderBatch* b = &batch) Rlgl.SetRenderBatchActive(b);
        RL.BeginShaderMode(quadShader);
        Rlgl.SetTexture(atlas.Texture.Id);
        Rlgl.Begin(RlQuads);
        foreach (var label in labels)
        {
            var pos = label.Transform.Position;
            float size = label.WorldSize;
            float discRadius = size * label.DiscScale * 0.5f;
            label.TryGetAxes(camPos, camRot, out var right, out var up);
            var toward = label.Facing == LabelFacing.Billboard ? Vector3.Normalize(camPos - pos) : Vector3.Cross(up, right);
            if (label.DiscColor.a > 0f)
            {
                var dc = label.DiscColor;
                Rlgl.Color4f(dc.r, dc.g, dc.b, dc.a);
                float half = discRadius / LabelAtlasImage.DiscFill;
                Quad(pos + toward * (size * 0.01f), right * half, up * half, disc);
                quads++;
            }
            var text = label.Text;
            float scale = size * label.TextScale / atlas.DigitHeight;
            float x = -atlas.Measure(text) * 0.5f;
            float yTop = atlas.DigitTop + atlas.DigitHeight * 0.5f;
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
        if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
        quad.Unload();
        if (batchLoaded) Rlgl.UnloadRenderBatch(batch);
        batchLoaded = false;
        atlas.Dispose();
    }
}
