using System.Numerics;
using Facets.Platform.Rendering;

/// <summary>
/// Pictures the menus draw themselves: the two selection outlines of a palette element (a ring and
/// a rounded square, white so the image colour tints them) and the finished badge (a rose-gold disc
/// with a white check). Drawn once, anti-aliased, transparent outside.
/// </summary>
public static class MenuSprites
{
    private const int Size = 128;

    private static Sprite? circleOutline;
    private static Sprite? squareOutline;
    private static Sprite? checkBadge;

    /// <summary>Entry 0 the round outline, entry 1 the other one, as a palette element expects them.</summary>
    public static Sprite[] Outlines() => [CircleOutline, SquareOutline];

    public static Sprite CircleOutline => circleOutline ??= Draw("Outline circle", p => Ring(Circle(p, 0.45f), 0.04f), Color.White);

    public static Sprite SquareOutline => squareOutline ??= Draw("Outline square", p => Ring(RoundedBox(p, 0.43f, 0.12f), 0.04f), Color.White);

    public static Sprite CheckBadge => checkBadge ??= DrawBadge();

    /// <summary>Signed distance to a circle of <paramref name="radius"/> about the centre.</summary>
    private static float Circle(Vector2 p, float radius) => p.Length() - radius;

    private static float RoundedBox(Vector2 p, float half, float corner)
    {
        var q = new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y)) - new Vector2(half - corner);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - corner;
    }

    private static float Ring(float distance, float halfWidth) => MathF.Abs(distance) - halfWidth;

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return (p - (a + ab * t)).Length();
    }

    private static Sprite DrawBadge()
    {
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var p = Point(x, y);
                float disc = Coverage(Circle(p, 0.46f));
                float check = Coverage(MathF.Min(
                    Segment(p, new Vector2(-0.20f, 0.00f), new Vector2(-0.06f, -0.15f)),
                    Segment(p, new Vector2(-0.06f, -0.15f), new Vector2(0.22f, 0.16f))) - 0.06f);
                var c = Color.Lerp(MenuLook.Accent, Color.White, check);
                Write(pixels, x, y, c, disc);
            }
        }
        return Sprite.FromPixels("Check badge", Size, Size, pixels);
    }

    private static Sprite Draw(string name, Func<Vector2, float> distance, Color color)
    {
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++) Write(pixels, x, y, color, Coverage(distance(Point(x, y))));
        }
        return Sprite.FromPixels(name, Size, Size, pixels);
    }

    /// <summary>The pixel's centre in picture units: -0.5..0.5, y up (pixel rows run from the top).</summary>
    private static Vector2 Point(int x, int y) => new((x + 0.5f) / Size - 0.5f, 0.5f - (y + 0.5f) / Size);

    /// <summary>How much of a pixel lies inside, from the signed distance (one pixel of soft edge).</summary>
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance * Size, 0f, 1f);

    private static void Write(byte[] pixels, int x, int y, Color c, float alpha)
    {
        int i = (y * Size + x) * 4;
        pixels[i] = (byte)MathF.Round(Math.Clamp(c.r, 0f, 1f) * 255f);
        pixels[i + 1] = (byte)MathF.Round(Math.Clamp(c.g, 0f, 1f) * 255f);
        pixels[i + 2] = (byte)MathF.Round(Math.Clamp(c.b, 0f, 1f) * 255f);
        pixels[i + 3] = (byte)MathF.Round(Math.Clamp(alpha * c.a, 0f, 1f) * 255f);
    }
}
