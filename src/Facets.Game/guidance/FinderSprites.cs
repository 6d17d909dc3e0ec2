using System.Numerics;
using Facets.Platform.Rendering;

/// <summary>
/// The slot finder's pictures, drawn once in code: the magnifier (a dark grey lens and handle on a
/// white disc with a soft shadow, the lens glass faintly rose) and the edge arrow (a rose-gold
/// arrow on a small white disc, pointing right; the finder turns it). Anti-aliased, transparent outside.
/// </summary>
public static class FinderSprites
{
    private const int Size = 128;

    private static readonly Color Shadow = new(0.20f, 0.16f, 0.14f, 1f);

    private static Sprite? magnifier;
    private static Sprite? edgeArrow;

    public static Sprite Magnifier => magnifier ??= DrawMagnifier();

    /// <summary>Points along +x (to the right); a rotation about the view axis turns it.</summary>
    public static Sprite EdgeArrow => edgeArrow ??= DrawArrow();

    private static Sprite DrawMagnifier()
    {
        var c = new PictureLayers(Size);
        var lens = new Vector2(-0.05f, 0.05f);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var p = c.Point(x, y);
                c.Over(x, y, Shadow, 0.16f * Math.Clamp(0.5f - ((p - new Vector2(0f, -0.025f)).Length() - 0.42f) / 0.06f, 0f, 1f));
                c.Over(x, y, Color.White, c.Coverage(p.Length() - 0.42f));
                c.Over(x, y, MenuLook.Accent, 0.16f * c.Coverage((p - lens).Length() - 0.15f));
                float ring = MathF.Abs((p - lens).Length() - 0.15f) - 0.035f;
                float handle = Segment(p, lens + new Vector2(0.13f, -0.13f), new Vector2(0.22f, -0.22f)) - 0.05f;
                c.Over(x, y, MenuLook.TextDark, c.Coverage(MathF.Min(ring, handle)));
            }
        }
        return c.ToSprite("Finder magnifier");
    }

    private static Sprite DrawArrow()
    {
        var c = new PictureLayers(Size);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var p = c.Point(x, y);
                c.Over(x, y, Shadow, 0.16f * Math.Clamp(0.5f - ((p - new Vector2(0f, -0.025f)).Length() - 0.40f) / 0.06f, 0f, 1f));
                c.Over(x, y, Color.White, c.Coverage(p.Length() - 0.40f));
                // A solid, slightly rounded head with a short shaft: it reads as a direction even when small.
                float head = Triangle(p, new Vector2(0.25f, 0f), new Vector2(-0.04f, 0.20f), new Vector2(-0.04f, -0.20f)) - 0.02f;
                float shaft = Segment(p, new Vector2(-0.22f, 0f), new Vector2(0f, 0f)) - 0.06f;
                c.Over(x, y, MenuLook.Accent, c.Coverage(MathF.Min(head, shaft)));
            }
        }
        return c.ToSprite("Finder edge arrow");
    }

    /// <summary>Signed distance to the triangle a, b, c (negative inside).</summary>
    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
        static float Side(Vector2 p, Vector2 u, Vector2 v) => (v.X - u.X) * (p.Y - u.Y) - (v.Y - u.Y) * (p.X - u.X);
        float s1 = Side(p, a, b), s2 = Side(p, b, c), s3 = Side(p, c, a);
        bool inside = (s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0);
        return inside ? -d : d;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b) => PictureLayers.Segment(p, a, b);
}
