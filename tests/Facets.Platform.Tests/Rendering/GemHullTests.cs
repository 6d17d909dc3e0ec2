/*
 * Tests the shell of planes that GemHull.Build puts round a gem mesh. Stone makes a closed cut
 * stone of known size, and Inside asks whether a point is behind all of a shell's planes. The
 * tests use the two to show that the shell is loose enough to hold the stone, tight enough to
 * touch it, and independent of the triangles' winding.
 */
using System.Numerics;
using Facets.Platform.Rendering;
using Xunit;

namespace Facets.Platform.Tests.Rendering;

public class GemHullTests
{
    /// <summary>A stone of <paramref name="sides"/> girdle corners stretched by (sx, sz): flat table up, crown, pavilion to a point.</summary>
    private static (Vector3[] positions, int[] indices) Stone(int sides, float sx, float sz, float tableY = 0.2f, float culetY = -0.43f)
    {
        var p = new List<Vector3>();
        for (int i = 0; i < sides; i++)
        {
            float a = i * MathF.Tau / sides;
            p.Add(new Vector3(MathF.Cos(a) * 0.3f * sx, tableY, MathF.Sin(a) * 0.3f * sz));
            // Table corners get even indices and girdle corners odd ones, with the culet added
            // last; the index arithmetic below relies on this order.
            p.Add(new Vector3(MathF.Cos(a) * 0.5f * sx, 0f, MathF.Sin(a) * 0.5f * sz));
        }
        p.Add(new Vector3(0f, culetY, 0f));
        var idx = new List<int>();
        int culet = p.Count - 1;
        for (int i = 0; i < sides; i++)
        {
            // The modulo joins the last side back to the first: with 16 sides, side 15 has t0 =
            // 30, g0 = 31, t1 = 0 and g1 = 1.
            int t0 = 2 * i, g0 = 2 * i + 1, t1 = 2 * ((i + 1) % sides), g1 = t1 + 1;
            idx.AddRange([t0, t1, g1, t0, g1, g0, g0, g1, culet]);
            // The table is a fan from vertex 0. The first and last sides already have that vertex
            // as an end, so they would add only flat slivers; 4 sides give two triangles.
            if (i > 0 && i + 1 < sides) idx.AddRange([0, t0, t1]);
        }
        return (p.ToArray(), idx.ToArray());
    }

    private static bool Inside(GemHull.Shell shell, Vector3 point, float slack = 1e-4f)
    {
        foreach (var plane in shell.Planes)
        {
            // A plane holds its outward normal in X, Y, Z and its distance along that normal in W,
            // so a larger dot product means outside. The slack absorbs rounding for corners lying
            // on a plane.
            if (Vector3.Dot(new Vector3(plane.X, plane.Y, plane.Z), point) > plane.W + slack) return false;
        }
        return true;
    }

    [Theory]
    [InlineData(16, 1f, 1f)]   // round
    [InlineData(16, 0.8f, 1.2f)] // oval
    [InlineData(4, 1f, 1f)]    // square
    [InlineData(3, 1f, 1f)]    // trillion
    public void Shell_holds_every_corner_and_touches_the_stone_with_every_plane(int sides, float sx, float sz)
    {
        var (positions, indices) = Stone(sides, sx, sz);
        var shell = GemHull.Build(positions, indices);
        Assert.Equal(GemHull.PlaneCount, shell.Planes.Length);
        foreach (var p in positions) Assert.True(Inside(shell, p), $"corner {p} is outside the shell");
        foreach (var plane in shell.Planes)
        {
            var n = new Vector3(plane.X, plane.Y, plane.Z);
            Assert.Equal(1f, n.Length(), 4);
            // The farthest corner along the normal must lie on the plane itself, so a shell that
            // is merely big enough fails.
            float touch = positions.Max(p => Vector3.Dot(n, p));
            Assert.Equal(plane.W, touch, 4);
        }
        foreach (var p in positions) Assert.True(Vector3.Distance(p, shell.Centre) <= shell.Radius + 1e-4f);
    }

    [Fact]
    public void Shell_of_a_round_stone_is_close_to_its_outline_and_its_height()
    {
        var (positions, indices) = Stone(16, 1f, 1f);
        var shell = GemHull.Build(positions, indices);
        // Seen from the table the outline is an octagon round the 0.5 girdle: no corner of it much beyond.
        Assert.True(Inside(shell, new Vector3(0.5f, 0f, 0f)));
        // An octagon drawn round a circle of radius 0.5 has its corners at 0.5 / cos 22.5°, about
        // 0.541, so 0.56 is outside however the octagon is turned. The diagonal point below is
        // about 0.566 out.
        Assert.False(Inside(shell, new Vector3(0.56f, 0f, 0f)));
        Assert.False(Inside(shell, new Vector3(0.4f, 0f, 0.4f)));
        Assert.False(Inside(shell, new Vector3(0f, 0.22f, 0f)));
        Assert.False(Inside(shell, new Vector3(0f, -0.45f, 0f)));
        // The crown slopes: a point above the girdle's edge, half way to the table's height, is outside.
        Assert.False(Inside(shell, new Vector3(0.48f, 0.1f, 0f)));
    }

    [Fact]
    public void Shell_of_a_stone_wound_the_other_way_round_is_the_same()
    {
        var (positions, indices) = Stone(16, 1f, 1f);
        var flipped = indices.ToArray();
        // Swapping two corners of each triangle reverses its normal, so Build cannot pass this by
        // trusting the winding for which side is out.
        for (int t = 0; t < flipped.Length; t += 3) (flipped[t + 1], flipped[t + 2]) = (flipped[t + 2], flipped[t + 1]);
        Assert.Equal(GemHull.Build(positions, indices).Planes, GemHull.Build(positions, flipped).Planes);
    }

    [Fact]
    public void Shell_needs_a_triangle() =>
        Assert.Throws<ArgumentException>(() => GemHull.Build([Vector3.Zero], ReadOnlySpan<int>.Empty));
}
