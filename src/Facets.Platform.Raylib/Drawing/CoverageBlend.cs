using Raylib_cs;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// Blending for a target that starts out transparent and gets its backdrop laid under it later:
/// colour blends as usual while alpha keeps how much of each pixel is covered, so the target
/// ends up holding premultiplied colour that can go over any backdrop. Additive light leaves the
/// coverage as it is (a sparkle does not hide what is behind it).
/// </summary>
internal static class CoverageBlend
{
    private const int Zero = 0;
    private const int One = 1;
    private const int SrcAlpha = 0x0302;
    private const int OneMinusSrcAlpha = 0x0303;
    private const int Add = 0x8006;

    /// <summary>Over-blending ("alpha"), with the coverage kept when <paramref name="keepCoverage"/>.</summary>
    public static void Alpha(bool keepCoverage)
    {
        Rlgl.DrawRenderBatchActive();
        if (!keepCoverage)
        {
            Rlgl.SetBlendMode(BlendMode.Alpha);
            return;
        }
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Adding light, with the coverage left alone when <paramref name="keepCoverage"/>.</summary>
    public static void Additive(bool keepCoverage)
    {
        Rlgl.DrawRenderBatchActive();
        if (!keepCoverage)
        {
            Rlgl.SetBlendMode(BlendMode.Additive);
            return;
        }
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, One, Zero, One, Add, Add);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }
}
