/*
 * Computes the corner ring that GemMeshes.Build raises into facets and GemPictures.Draw fills, so
 * mesh and picture share one rim. GemOutlines.Of picks a curve, polygon, rectangle or bulged
 * triangle for the cut and computes a new array on each call. The ring is open: its last corner
 * joins the first without repeating it. Corners with even index, from 0, carry the table corners
 * of a brilliant, so a cut's tips belong there.
 */
using System.Numerics;

/// <summary>
/// The girdle outline of each cut seen from above: (x, z) corners in order round the rim, about one unit wide
/// and centred on the origin. Brilliant-style cuts get an even corner count: every second corner carries a
/// table corner.
/// </summary>
public static class GemOutlines
{
    /// <summary>
    /// Direction round the rim differs: marquise and heart run from +z toward +x, the others from
    /// +x toward +z, so callers must orient facets themselves, as GemMeshes.FacetNormal does.
    /// </summary>
    public static Vector2[] Of(GemCut cut) => cut switch
    {
        GemCut.RoundBrilliant => Parametric(16, t => new Vector2(MathF.Cos(t), MathF.Sin(t)) * 0.5f),
        GemCut.Oval => Parametric(16, t => new Vector2(0.4f * MathF.Cos(t), 0.54f * MathF.Sin(t))),
        GemCut.Cushion => Parametric(16, t => SuperEllipse(t, 0.5f, 0.5f, 3.2f), MathF.PI / 4),
        GemCut.Pear => Parametric(16, t =>
        {
            // A tear: pointed at +z, round at -z.
            float s = t - MathF.PI / 2;
            // sin(s / 2) repeats only after two turns, so s must run from 0 to a full turn; the
            // start of PI / 2 ensures that, and without it some corners would land on the wrong
            // side.
            return new Vector2(-0.6f * MathF.Sin(s) * MathF.Sin(s / 2), 0.56f * MathF.Cos(s) - 0.04f);
        }, MathF.PI / 2),
        GemCut.Marquise => Parametric(16, t => new Vector2(0.42f * MathF.Sin(t) * MathF.Abs(MathF.Sin(t)), 0.6f * MathF.Cos(t))),
        GemCut.Heart => Heart(20),
        GemCut.Trillion => Trillion(),
        GemCut.Princess => Polygon(4, 0.46f * MathF.Sqrt(2), MathF.PI / 4, subdivide: true),
        GemCut.Emerald => CutCornerRect(0.38f, 0.52f, 0.12f),
        GemCut.Asscher => CutCornerRect(0.46f, 0.46f, 0.16f),
        GemCut.Baguette => CutCornerRect(0.28f, 0.54f, 0.02f),
        GemCut.Octagon => Polygon(8, 0.52f, MathF.PI / 8, subdivide: true),
        GemCut.Cube => Polygon(4, 0.45f * MathF.Sqrt(2), MathF.PI / 4, subdivide: false),
        GemCut.Pentagon => Polygon(5, 0.54f, MathF.PI / 2, subdivide: true),
        GemCut.Hexagon => Polygon(6, 0.52f, 0, subdivide: true),
        _ => throw new ArgumentOutOfRangeException(nameof(cut), cut, "Unknown cut."),
    };

    private static Vector2[] Parametric(int n, Func<float, Vector2> f, float start = 0)
    {
        var result = new Vector2[n];
        // i stops short of n because a repeated first corner would make an edge of zero length.
        for (int i = 0; i < n; i++) result[i] = f(start + i * MathF.Tau / n);
        return result;
    }

    /// <summary>
    /// A power of 2 gives an ellipse, higher powers fuller corners: at 45 degrees 3.2 gives 0.5 *
    /// 0.707^0.625, about 0.40, against 0.35 on a circle. Sign and Abs keep Pow from a negative
    /// base, which would yield NaN.
    /// </summary>
    private static Vector2 SuperEllipse(float t, float a, float b, float power)
    {
        float c = MathF.Cos(t), s = MathF.Sin(t);
        return new Vector2(a * MathF.Sign(c) * MathF.Pow(MathF.Abs(c), 2 / power), b * MathF.Sign(s) * MathF.Pow(MathF.Abs(s), 2 / power));
    }

    /// <summary>
    /// The radius reaches the corners, not the sides. Subdividing puts side midpoints at odd
    /// indices, so a pentagon's 5 corners become an even 10.
    /// </summary>
    private static Vector2[] Polygon(int sides, float radius, float start, bool subdivide)
    {
        var corners = Parametric(sides, t => new Vector2(MathF.Cos(t), MathF.Sin(t)) * radius, start);
        if (!subdivide) return corners;
        var result = new Vector2[sides * 2];
        for (int i = 0; i < sides; i++)
        {
            result[2 * i] = corners[i];
            result[2 * i + 1] = (corners[i] + corners[(i + 1) % sides]) * 0.5f;
        }
        return result;
    }

    /// <summary>
    /// The corner cut must stay above 0 and below both half-widths, or corners coincide or cross.
    /// </summary>
    private static Vector2[] CutCornerRect(float hx, float hz, float corner) =>
    [
        new(hx, -hz + corner), new(hx, hz - corner), new(hx - corner, hz), new(-hx + corner, hz),
        new(-hx, hz - corner), new(-hx, -hz + corner), new(-hx + corner, -hz), new(hx - corner, -hz),
    ];

    private static Vector2[] Heart(int n)
    {
        // The classic heart curve, lobes toward +z, point toward -z, scaled to one unit wide.
        var pts = Parametric(n, t =>
        {
            float x = 16 * MathF.Pow(MathF.Sin(t), 3);
            float y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            // y runs from -17 to about 12, so adding 2.5 centres it.
            return new Vector2(x, y + 2.5f) * (0.5f / 16.5f);
        });
        return pts;
    }

    private static Vector2[] Trillion()
    {
        // Three corners with slightly bulging sides, one corner toward +z.
        const int perSide = 6;
        // An even perSide keeps the total even and the three tips at even indices (0, 6, 12).
        var result = new Vector2[3 * perSide];
        for (int s = 0; s < 3; s++)
        {
            float a0 = MathF.PI / 2 + s * MathF.Tau / 3, a1 = a0 + MathF.Tau / 3;
            var p0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * 0.58f;
            var p1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * 0.58f;
            var mid = (p0 + p1) * 0.5f;
            var outward = Vector2.Normalize(mid);
            for (int k = 0; k < perSide; k++)
            {
                float t = k / (float)perSide;
                // The bulge is 0 at the tips and peaks at 0.07 where t is 0.5; t never reaches 1,
                // as the next side adds that tip.
                result[s * perSide + k] = Vector2.Lerp(p0, p1, t) + outward * (0.07f * 4 * t * (1 - t));
            }
        }
        return result;
    }
}
