using System.Numerics;

namespace Facets.Platform.Rendering;

/// <summary>
/// The label symbols as signed distances (negative inside) over a unit cell: p runs -0.5..0.5 on
/// both axes, y up, and every shape fits within a radius of about 0.42 of the centre. The 3D label
/// atlas and the UI's pictures both paint from these, so a kind shows the same shape on its slots
/// and in the palette. Shapes are chosen to differ in outline, not only in size or turn.
/// </summary>
public static class SymbolShapes
{
    /// <summary>The number of drawable symbols (every value but <see cref="LabelSymbol.None"/>).</summary>
    public const int Count = 12;

    /// <summary>The symbol for slot <paramref name="index"/> (0-based) of a list; past <see cref="Count"/> they repeat.</summary>
    public static LabelSymbol ForIndex(int index) => index < 0 ? LabelSymbol.None : (LabelSymbol)(1 + index % Count);

    public static float Distance(LabelSymbol symbol, Vector2 p) => symbol switch
    {
        LabelSymbol.Circle => p.Length() - 0.38f,
        LabelSymbol.Triangle => Polygon(p + new Vector2(0f, 0.06f), 3, 0.46f, MathF.PI / 2f),
        LabelSymbol.Square => Box(p, new Vector2(0.33f)),
        LabelSymbol.Diamond => Polygon(p, 4, 0.44f, MathF.PI / 2f),
        LabelSymbol.Star => Star(p, 0.45f, 0.19f),
        LabelSymbol.Plus => MathF.Min(Box(p, new Vector2(0.40f, 0.13f)), Box(p, new Vector2(0.13f, 0.40f))),
        LabelSymbol.Hourglass => MathF.Min(Polygon(p - new Vector2(0f, 0.26f), 3, 0.30f, -MathF.PI / 2f),
            Polygon(p + new Vector2(0f, 0.26f), 3, 0.30f, MathF.PI / 2f)),
        LabelSymbol.Heart => Heart(p),
        LabelSymbol.Ring => MathF.Abs(p.Length() - 0.30f) - 0.09f,
        LabelSymbol.Cross => MathF.Min(Segment(p, new Vector2(-0.29f, -0.29f), new Vector2(0.29f, 0.29f)),
            Segment(p, new Vector2(-0.29f, 0.29f), new Vector2(0.29f, -0.29f))) - 0.11f,
        LabelSymbol.Moon => MathF.Max(p.Length() - 0.40f, -((p - new Vector2(0.17f, 0.10f)).Length() - 0.32f)),
        LabelSymbol.Drop => Drop(p),
        _ => 1f,
    };

    private static float Box(Vector2 p, Vector2 half)
    {
        var q = Vector2.Abs(p) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return (p - (a + ab * t)).Length();
    }

    /// <summary>A regular polygon with its corners at <paramref name="radius"/>, the first corner at angle <paramref name="turn"/>.</summary>
    private static float Polygon(Vector2 p, int sides, float radius, float turn)
    {
        float sector = MathF.Tau / sides;
        float a = MathF.Atan2(p.Y, p.X) - turn;
        // Fold into the sector whose middle is the nearest edge's normal.
        float k = MathF.Round((a - sector * 0.5f) / sector);
        float local = a - sector * 0.5f - k * sector;
        float apothem = radius * MathF.Cos(sector * 0.5f);
        return p.Length() * MathF.Cos(local) - apothem;
    }

    /// <summary>A five-pointed star, a point upwards: the polygon through its outer and inner corners.</summary>
    private static float Star(Vector2 p, float outer, float inner)
    {
        float sector = MathF.Tau / 5f;
        float a = MathF.Atan2(p.X, p.Y); // 0 straight up
        a = a - sector * MathF.Floor(a / sector + 0.5f);
        var q = p.Length() * new Vector2(MathF.Abs(MathF.Sin(a)), MathF.Cos(a));
        var tip = new Vector2(0f, outer);
        var notch = new Vector2(inner * MathF.Sin(sector * 0.5f), inner * MathF.Cos(sector * 0.5f));
        float d = Segment(q, tip, notch);
        var edge = notch - tip;
        float side = edge.X * (q.Y - tip.Y) - edge.Y * (q.X - tip.X);
        return side > 0f ? d : -d;
    }

    /// <summary>Two round lobes over a point.</summary>
    private static float Heart(Vector2 p)
    {
        var q = new Vector2(MathF.Abs(p.X), p.Y);
        float lobe = (q - new Vector2(0.17f, 0.13f)).Length() - 0.20f;
        float point = Segment(q, new Vector2(0f, -0.38f), new Vector2(0.25f, 0.02f)) - 0.03f;
        float body = Polygon(new Vector2(q.X, q.Y + 0.02f), 4, 0.34f, MathF.PI / 2f);
        return MathF.Min(lobe, MathF.Min(point, body));
    }

    /// <summary>A round body drawn up to a point at the top.</summary>
    private static float Drop(Vector2 p)
    {
        float body = (p - new Vector2(0f, -0.12f)).Length() - 0.27f;
        return MathF.Min(body, Triangle(p, new Vector2(0f, 0.42f), new Vector2(0.235f, -0.01f), new Vector2(-0.235f, -0.01f)));
    }

    /// <summary>Signed distance to the triangle a, b, c.</summary>
    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
        float s1 = Side(p, a, b), s2 = Side(p, b, c), s3 = Side(p, c, a);
        bool inside = (s1 >= 0f && s2 >= 0f && s3 >= 0f) || (s1 <= 0f && s2 <= 0f && s3 <= 0f);
        return inside ? -d : d;
    }

    private static float Side(Vector2 p, Vector2 u, Vector2 v) => (v.X - u.X) * (p.Y - u.Y) - (v.Y - u.Y) * (p.X - u.X);
}
