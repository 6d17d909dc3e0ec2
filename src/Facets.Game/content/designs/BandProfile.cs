using System.Numerics;

/// <summary>
/// The cross-section of a wide band for <see cref="Shapes.Revolution"/>: a rectangle with rounded corners,
/// its outer face bowed out a little, walked at an even pace so the slot rows spread evenly over every
/// face and round every corner.
/// </summary>
public static class BandProfile
{
    /// <summary>
    /// A closed profile round the point (<paramref name="radius"/>, 0): <paramref name="halfWidth"/> across
    /// each way, <paramref name="halfHeight"/> up and down, corners of <paramref name="corner"/> and the outer
    /// face bowed out by <paramref name="bulge"/> at its middle.
    /// </summary>
    public static Func<float, Vector2> Rounded(float radius, float halfWidth, float halfHeight, float corner, float bulge = 0)
    {
        float side = 2 * (halfHeight - corner), across = 2 * (halfWidth - corner), arc = MathF.PI / 2 * corner;
        float[] lengths = [side, arc, across, arc, side, arc, across, arc];
        float total = lengths.Sum();
        float outer = radius + halfWidth, inner = radius - halfWidth, top = halfHeight - corner;
        return t =>
        {
            float s = (t - MathF.Floor(t)) * total;
            int piece = 0;
            while (piece < lengths.Length - 1 && s > lengths[piece])
            {
                s -= lengths[piece];
                piece++;
            }
            // A corner as large as the band leaves its straight pieces no length at all.
            float f = lengths[piece] > 0 ? Math.Clamp(s / lengths[piece], 0, 1) : 0;
            // Counter-clockwise in (radius, height): up the outer face, across the top, down the inside, back under.
            return piece switch
            {
                0 => Bowed(outer, -top + side * f, top, bulge),
                1 => Corner(outer - corner, top, corner, f * MathF.PI / 2),
                2 => new Vector2(outer - corner - across * f, halfHeight),
                3 => Corner(inner + corner, top, corner, MathF.PI / 2 + f * MathF.PI / 2),
                4 => new Vector2(inner, top - side * f),
                5 => Corner(inner + corner, -top, corner, MathF.PI + f * MathF.PI / 2),
                6 => new Vector2(inner + corner + across * f, -halfHeight),
                _ => Corner(outer - corner, -top, corner, 3 * MathF.PI / 2 + f * MathF.PI / 2),
            };
        };
    }

    private static Vector2 Bowed(float outer, float h, float top, float bulge) =>
        new(top > 0 ? outer + bulge * (1 - h * h / (top * top)) : outer, h);

    private static Vector2 Corner(float r, float h, float corner, float angle) =>
        new(r + corner * MathF.Cos(angle), h + corner * MathF.Sin(angle));
}
