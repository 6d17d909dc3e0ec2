using System.Numerics;
using Facets.Platform.Particles;
using Facets.Platform.Rendering;
using Raylib_cs;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// Particles as camera-facing billboards from a small generated texture: a soft glowing star for
/// additive sparkles, a soft-edged paper square for alpha-blended confetti. Depth tested against
/// the model but not written, so particles never hide each other.
/// </summary>
internal sealed unsafe class ParticleDrawer : IDisposable
{
    private const int Cell = 64;
    private const int RlQuads = 7;
    private readonly Texture2D texture;
    private readonly Shader shader;

    public ParticleDrawer()
    {
        var image = RL.GenImageColor(Cell * 2, Cell, new Raylib_cs.Color(255, 255, 255, 0));
        var px = (byte*)image.Data;
        for (int y = 0; y < Cell; y++)
        {
            for (int x = 0; x < Cell; x++)
            {
                float u = (x + 0.5f) / Cell * 2f - 1f, v = (y + 0.5f) / Cell * 2f - 1f;
                float r = MathF.Sqrt(u * u + v * v);
                // Sparkle: a soft core, a wide glow and two thin rays.
                float core = MathF.Exp(-r * r * 18f);
                float glow = MathF.Max(0f, 1f - r) * MathF.Max(0f, 1f - r) * 0.35f;
                float rays = (MathF.Exp(-MathF.Abs(u) * 40f) + MathF.Exp(-MathF.Abs(v) * 40f)) * MathF.Max(0f, 1f - r) * 0.55f;
                SetAlpha(px, y, x, Math.Clamp(core + glow + rays, 0f, 1f));
                // Confetti: a rounded square with a soft edge.
                float box = MathF.Max(MathF.Abs(u), MathF.Abs(v));
                SetAlpha(px, y, Cell + x, Math.Clamp((0.9f - box) * 12f, 0f, 1f));
            }
        }
        texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        shader = RL.LoadShaderFromMemory(ShaderSources.Header + ShaderSources.AtlasVertex, ShaderSources.Header + ShaderSources.AtlasFragment);
    }

    private static void SetAlpha(byte* px, int y, int x, float a)
    {
        int i = (y * Cell * 2 + x) * 4;
        px[i] = px[i + 1] = px[i + 2] = 255;
        px[i + 3] = (byte)(a * 255f);
    }

    /// <summary>Draws one system's live particles (keeping the target's coverage in alpha when asked); returns the draw calls spent.</summary>
    public int Draw(ReadOnlySpan<Particle> live, ParticleBlend blend, Quaternion rot, bool keepCoverage)
    {
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        bool additive = blend == ParticleBlend.Additive;
        float u0 = additive ? 0f : 0.5f, u1 = additive ? 0.5f : 1f;

        Rlgl.DrawRenderBatchActive();
        RL.BeginShaderMode(shader);
        if (additive) CoverageBlend.Additive(keepCoverage);
        else CoverageBlend.Alpha(keepCoverage);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(RlQuads);
        for (int i = 0; i < live.Length; i++)
        {
            ref readonly var p = ref live[i];
            var c = p.Color;
            if (additive) Rlgl.Color4f(c.r * c.a, c.g * c.a, c.b * c.a, c.a);
            else Rlgl.Color4f(c.r, c.g, c.b, c.a);
            float half = p.Size * 0.5f;
            float a = p.Rotation * Rotations.Deg2Rad;
            float cs = MathF.Cos(a) * half, sn = MathF.Sin(a) * half;
            var hr = right * cs + up * sn;
            var hu = up * cs - right * sn;
            var tl = p.Position - hr + hu;
            var bl = p.Position - hr - hu;
            var br = p.Position + hr - hu;
            var tr = p.Position + hr + hu;
            Rlgl.TexCoord2f(u0, 0f); Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
            Rlgl.TexCoord2f(u0, 1f); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
            Rlgl.TexCoord2f(u1, 1f); Rlgl.Vertex3f(br.X, br.Y, br.Z);
            Rlgl.TexCoord2f(u1, 0f); Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        CoverageBlend.Alpha(keepCoverage);
        RL.EndShaderMode();
        return 1 + live.Length / 8192;
    }

    public void Dispose()
    {
        RL.UnloadTexture(texture);
        RL.UnloadShader(shader);
    }
}
