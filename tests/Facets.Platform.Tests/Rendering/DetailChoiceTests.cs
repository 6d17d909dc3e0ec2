/*
 * Pins down how a mesh's level of detail follows from its size on screen. PixelsAcross turns
 * bounds, placement and eye into a pixel size, and Choose turns such a size into a level, so
 * positive infinity from the first means Full from the second.
 */
using System.Numerics;
using Facets.Platform.Rendering;
using Xunit;

namespace Facets.Platform.Tests.Rendering;

public class DetailChoiceTests
{
    [Theory]
    [InlineData(4f, true, true, DetailLevel.Impostor)]
    [InlineData(8f, true, true, DetailLevel.Impostor)]
    [InlineData(8.01f, true, true, DetailLevel.StandIn)]
    [InlineData(20f, true, true, DetailLevel.StandIn)]
    [InlineData(20.01f, true, true, DetailLevel.Full)]
    [InlineData(4f, true, false, DetailLevel.StandIn)] // not a gem: nothing to paint it with
    [InlineData(4f, false, false, DetailLevel.Full)]
    [InlineData(12f, false, true, DetailLevel.Full)]
    [InlineData(float.PositiveInfinity, true, true, DetailLevel.Full)]
    public void Choose_picks_the_level_by_size_and_what_the_mesh_has(float pixels, bool hasStandIn, bool canPaint, DetailLevel expected) =>
        Assert.Equal(expected, DetailChoice.Choose(pixels, hasStandIn, canPaint));

    [Fact]
    public void PixelsAcross_shrinks_with_depth_and_grows_with_scale()
    {
        var unit = new Bounds(new Vector3(-0.5f), new Vector3(0.5f));
        var near = Matrix4x4.CreateTranslation(0f, 0f, 2f);
        var far = Matrix4x4.CreateTranslation(0f, 0f, 8f);
        // Scaling comes first, so the depth stays 8 and the size is 4 * 100 / 8 = 50, the same as
        // the unit box at depth 2.
        var bigFar = Matrix4x4.CreateScale(4f) * far;
        float atNear = DetailChoice.PixelsAcross(unit, near, Vector3.Zero, Vector3.UnitZ, 100f, perspective: true);
        Assert.Equal(50f, atNear, 3);
        Assert.Equal(12.5f, DetailChoice.PixelsAcross(unit, far, Vector3.Zero, Vector3.UnitZ, 100f, perspective: true), 3);
        Assert.Equal(50f, DetailChoice.PixelsAcross(unit, bigFar, Vector3.Zero, Vector3.UnitZ, 100f, perspective: true), 3);
        // Orthographic: the same size at any depth.
        Assert.Equal(100f, DetailChoice.PixelsAcross(unit, far, Vector3.Zero, Vector3.UnitZ, 100f, perspective: false), 3);
    }

    [Fact]
    public void PixelsAcross_never_simplifies_what_is_behind_the_eye_or_unmeasured()
    {
        var unit = new Bounds(new Vector3(-0.5f), new Vector3(0.5f));
        var behind = Matrix4x4.CreateTranslation(0f, 0f, -3f);
        Assert.True(float.IsPositiveInfinity(DetailChoice.PixelsAcross(unit, behind, Vector3.Zero, Vector3.UnitZ, 100f, perspective: true)));
        // A factor of zero must not be reported as 0 pixels, which Choose would take as small
        // enough for the coarsest level.
        Assert.True(float.IsPositiveInfinity(DetailChoice.PixelsAcross(unit, Matrix4x4.Identity, Vector3.Zero, Vector3.UnitZ, 0f, perspective: true)));
    }
}
