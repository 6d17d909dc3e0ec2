/*
 * Samples the closed curve from BandProfile.Rounded at 801 points and checks that it closes, runs
 * at a nearly even pace, spans the expected box and winds counter-clockwise.
 */
using System.Numerics;

public class BandProfileTests
{
    /// <summary>
    /// The third case is the limit where the corner equals both half sizes and there is no bulge,
    /// leaving a plain circle of radius 0.2.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 0.11f, 0.42f, 0.06f, 0.06f)]
    [InlineData(1.8f, 0.05f, 0.19f, 0.04f, 0.03f)]
    [InlineData(1.0f, 0.2f, 0.2f, 0.2f, 0f)]
    public void A_band_profile_closes_on_itself_at_an_even_pace_with_the_outside_on_its_right(float radius, float halfWidth, float halfHeight, float corner, float bulge)
    {
        var profile = BandProfile.Rounded(radius, halfWidth, halfHeight, corner, bulge);
        const int steps = 800;
        var points = Enumerable.Range(0, steps + 1).Select(i => profile(i / (float)steps)).ToArray();

        Assert.True(Vector2.Distance(points[0], points[^1]) < 1e-4f, "the profile ends where it starts");
        var lengths = Enumerable.Range(0, steps).Select(i => Vector2.Distance(points[i], points[i + 1])).ToArray();
        Assert.True(lengths.Max() < lengths.Min() * 1.3f, $"steps from {lengths.Min()} to {lengths.Max()}");

        Assert.Equal(radius - halfWidth, points.Min(p => p.X), 3);
        // The bulge widens the outer side only.
        Assert.Equal(radius + halfWidth + bulge, points.Max(p => p.X), 3);
        Assert.Equal(-halfHeight, points.Min(p => p.Y), 3);
        Assert.Equal(halfHeight, points.Max(p => p.Y), 3);

        // Counter-clockwise in (radius, height): a revolution's normals then point out of the band.
        float area = 0;
        // Shoelace sum, twice the enclosed signed area; only its sign matters here.
        for (int i = 0; i < steps; i++) area += points[i].X * points[i + 1].Y - points[i + 1].X * points[i].Y;
        Assert.True(area > 0);
    }
}
