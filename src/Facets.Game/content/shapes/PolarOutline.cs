using System.Numerics;

/// <summary>
/// A closed outline that every ray from its centre crosses once, stored as a radius per angle.
/// Plates are built over it, so hearts, stars, petals and wings all share one generator.
/// </summary>
public sealed class PolarOutline
{
    private const int Bins = 1440;
    private readonly float[] radius = new float[Bins];

    private PolarOutline() { }

    public static PolarOutline FromPolar(Func<float, float> r)
    {
        var o = new PolarOutline();
        for (int i = 0; i < Bins; i++) o.radius[i] = r(i * MathF.Tau / Bins);
        return o;
    }

    /// <summary>Samples a closed curve densely and keeps, per angle, its distance from the origin.</summary>
    public static PolarOutline FromCurve(Func<float, Vector2> curve)
    {
        const int samples = 8192;
        var pts = new (float angle, float r)[samples];
        for (int i = 0; i < samples; i++)
        {
            var p = curve(i * MathF.Tau / samples);
            float a = MathF.Atan2(p.Y, p.X);
            if (a < 0) a += MathF.Tau;
            pts[i] = (a, p.Length());
        }
        Array.Sort(pts, (l, r) => l.angle.CompareTo(r.angle));
        var o = new PolarOutline();
        int k = 0;
        for (int i = 0; i < Bins; i++)
        {
            float a = i * MathF.Tau / Bins;
            while (k < samples - 1 && pts[k + 1].angle < a) k++;
            var p0 = pts[k];
            var p1 = pts[(k + 1) % samples];
            float a1 = p1.angle < p0.angle ? p1.angle + MathF.Tau : p1.angle;
            float t = a1 - p0.angle < 1e-6f ? 0 : Math.Clamp((a - p0.angle) / (a1 - p0.angle), 0, 1);
            o.radius[i] = p0.r + (p1.r - p0.r) * t;
        }
        return o;
    }

    public static PolarOutline Ellipse(float a, float b) =>
        FromPolar(t => 1 / MathF.Sqrt(MathF.Pow(MathF.Cos(t) / a, 2) + MathF.Pow(MathF.Sin(t) / b, 2)));

    /// <summary>A rounded square (superellipse) of half-size <paramref name="half"/>.</summary>
    public static PolarOutline RoundedSquare(float half, float power) =>
        FromPolar(t => half / MathF.Pow(MathF.Pow(MathF.Abs(MathF.Cos(t)), power) + MathF.Pow(MathF.Abs(MathF.Sin(t)), power), 1 / power));

    /// <summary>A star of <paramref name="points"/> rounded points, the first pointing up (+y).</summary>
    public static PolarOutline Star(int points, float outer, float inner, float sharpness = 2.2f) =>
        FromPolar(t =>
        {
            float c = MathF.Cos(points * (t - MathF.PI / 2));
            float k = MathF.Pow((c + 1) * 0.5f, sharpness);
            return inner + (outer - inner) * k;
        });

    /// <summary>The classic heart, lobes up, point down, <paramref name="width"/> across.</summary>
    public static PolarOutline Heart(float width) =>
        FromCurve(t =>
        {
            float x = 16 * MathF.Pow(MathF.Sin(t), 3);
            float y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            return new Vector2(x, y + 1.5f) * (width / 32f);
        });

    /// <summary>A tear pointing up (+y): round below, pointed above.</summary>
    public static PolarOutline Teardrop(float width, float height) =>
        FromCurve(t => new Vector2(width * 0.5f * MathF.Sin(t) * MathF.Sin(t * 0.5f) * 1.3f, height * 0.5f * MathF.Cos(t) + height * 0.08f));

    public float Radius(float angle)
    {
        float f = angle / MathF.Tau * Bins;
        f -= MathF.Floor(f / Bins) * Bins;
        int i = (int)f;
        float t = f - i;
        return radius[i % Bins] * (1 - t) + radius[(i + 1) % Bins] * t;
    }

    public Vector2 Point(float angle) => new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Radius(angle);

    /// <summary>The outward normal of the outline at an angle.</summary>
    public Vector2 Normal(float angle)
    {
        const float h = 1e-3f;
        var tangent = Point(angle + h) - Point(angle - h);
        var n = new Vector2(tangent.Y, -tangent.X);
        return n.LengthSquared() > 1e-12f ? Vector2.Normalize(n) : new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    /// <summary>
    /// How far a point inside lies from the outline (the plate's rows are its level lines), so a design can
    /// colour rows: the first row of a plate laid at spacing d and margin m spacings sits at m * d, the next at (m + 1) * d.
    /// </summary>
    public float Inset(Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i < Bins; i++)
        {
            float a = i * MathF.Tau / Bins;
            best = MathF.Min(best, Vector2.DistanceSquared(p, new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius[i]));
        }
        return MathF.Sqrt(best);
    }

    /// <summary>The row (0 at the rim) of a plate laid at <paramref name="spacing"/> with the first row <paramref name="margin"/> spacings in that a point belongs to.</summary>
    public int RowOf(Vector2 p, float spacing, float margin = 0.6f) =>
        Math.Max(0, (int)MathF.Floor((Inset(p) - margin * spacing) / spacing + 0.5f));

    /// <summary>Relative radius of a point: 0 at the centre, 1 on the outline.</summary>
    public float Rho(Vector2 p)
    {
        float r = p.Length();
        if (r < 1e-9f) return 0;
        return r / Radius(MathF.Atan2(p.Y, p.X));
    }
}
