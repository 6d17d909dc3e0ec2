using System.Numerics;

public class RimPointsTests
{
    /// <summary>The nearest point as a look at every point in order finds it: the first of the nearest.</summary>
    private static Vector2 Scan(Vector2[] points, Vector2 p)
    {
        float best = float.MaxValue;
        var at = points[0];
        foreach (var q in points)
        {
            float d = Vector2.DistanceSquared(p, q);
            if (d < best) (best, at) = (d, q);
        }
        return at;
    }

    private static Vector2[] Round(PolarOutline outline, int count) =>
        Enumerable.Range(0, count).Select(i => outline.Point(MathF.PI / 2 + i * MathF.Tau / count)).ToArray();

    public static TheoryData<string, Vector2[]> Outlines => new()
    {
        { "ellipse", Round(PolarOutline.Ellipse(1f, 0.5f), 1440) },
        { "five-pointed star", Round(PolarOutline.FromPolar(a => 0.6f + 0.4f * MathF.Cos(5 * a)), 1440) },
        { "one point", [new Vector2(0.3f, -0.2f)] },
        // Points on a line and repeated points: the grid is one row thin and ties are everywhere.
        { "a line, each point twice", Enumerable.Range(0, 200).Select(i => new Vector2((i / 2) * 0.01f, 0)).ToArray() },
        // Each point beside its mirror image: every place on the axis is as near to both, and the earlier one counts.
        { "mirrored pairs", Enumerable.Range(0, 90).SelectMany(i => new[] { new Vector2(0.1f + i * 0.013f, MathF.Sin(i * 0.3f)), new Vector2(-0.1f - i * 0.013f, MathF.Sin(i * 0.3f)) }).Reverse().ToArray() },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void The_nearest_point_is_the_one_a_full_scan_finds(string outline, Vector2[] points)
    {
        var rim = new RimPoints(points);
        var random = new Random(outline.Length);
        for (int i = 0; i < 4000; i++)
        {
            // Inside, on and well outside the outline's box.
            var p = new Vector2(random.NextSingle() * 3.2f - 1.6f, random.NextSingle() * 3.2f - 1.6f);
            Assert.Equal(Scan(points, p), rim.Nearest(p));
        }
        for (int i = 0; i < 500; i++)
        {
            var p = new Vector2(0, random.NextSingle() * 3.2f - 1.6f);
            Assert.Equal(Scan(points, p), rim.Nearest(p));
        }
        foreach (var p in points.Take(50)) Assert.Equal(p, rim.Nearest(p));
    }
}
