using System.Numerics;
using Facets.Platform.Particles;
using Facets.Platform.Rendering;
using Raylib_cs;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// Particles as camera-facing billboards from a small generated texture of four cells: a soft
/// glowing star for additive sparkles, a soft-edged paper square for alpha-blended confetti, a
/// glint (a hot point with four long tapering rays and four faint short ones, as light catches a
/// facet) and a round soft spot for streaks. Depth tested against the model but not written, so
/// particles never hide each other.
/// </summary>
internal sealed unsafe class ParticleDrawer : IDisposable
{
    private const int Cell = 64;
    private const int Cells = 4;
    private const int RlQuads = 7;
    private readonly Texture2D texture;
    private readonly Shader shader;

    public ParticleDrawer(CompiledShaders shaders)
    {
        var image = RL.GenImageColor(Cell * Cells, Cell, new Raylib_cs.Color(255, 255, 255, 0));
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
                SetAlpha(px, y, 2 * Cell + x, Glint(u, v, r));
                // Soft spot: a Gaussian that reaches nothing at the rim, so neighbours blend without seams.
                SetAlpha(px, y, 3 * Cell + x, Math.Clamp(MathF.Exp(-r * r * 4.5f) - MathF.Exp(-4.5f), 0f, 1f) / (1f - MathF.Exp(-4.5f)));
            }
        }
        texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        shader = shaders[ShaderCatalogue.Atlas];
    }

    /// <summary>
    /// A glint at (u, v) in -1..1 at distance r from its centre: a hot core, a faint halo, four long
    /// rays that thin and fade towards their tips and four short faint ones between them.
    /// </summary>
    private static float Glint(float u, float v, float r)
    {
        float core = MathF.Exp(-r * r * 160f) + 0.3f * MathF.Exp(-r * r * 45f);
        float halo = 0.07f * MathF.Exp(-r * r * 8f);
        float au = MathF.Abs(u), av = MathF.Abs(v);
        float rays = Ray(au, av) + Ray(av, au);
        float d1 = MathF.Abs(u + v) * 0.7071f, d2 = MathF.Abs(u - v) * 0.7071f;
        float shortRays = 0.35f * (Ray(d1 * 1.8f, d2) + Ray(d2 * 1.8f, d1));
        return Math.Clamp(core + halo + rays + shortRays, 0f, 1f);
    }

    /// <summary>A ray along one axis: <paramref name="along"/> from the centre, <paramref name="across"/> off it; thinner further out.</summary>
    private static float Ray(float along, float across)
    {
        if (along >= 1f) return 0f;
        float fade = (1f - along) * (1f - along);
        return MathF.Exp(-across * (28f + 160f * along)) * fade;
    }

    private static void SetAlpha(byte* px, int y, int x, float a)
    {
        int i = (y * Cell * Cells + x) * 4;
        px[i] = px[i + 1] = px[i + 2] = 255;
        px[i + 3] = (byte)(a * 255f);
    }

    /// <summary>Draws one system's live particles (keeping the target's coverage in alpha when asked); returns the draw calls spent.</summary>
    public int Draw(ReadOnlySpan<Particle> live, ParticleBlend blend, ParticleSprite sprite, Quaternion rot, bool keepCoverage)
    {
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        bool additive = blend == ParticleBlend.Additive;
        int cell = sprite switch
        {
            ParticleSprite.Glint => 2,
            ParticleSprite.Soft => 3,
            _ => additive ? 0 : 1,
        };
        float u0 = (float)cell / Cells, u1 = (cell + 1f) / Cells;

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
    }
}
