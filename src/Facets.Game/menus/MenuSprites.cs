using System.Numerics;
using Facets.Platform.Rendering;

/// <summary>
/// Pictures the menus draw themselves: the two selection outlines of a palette element (a ring and
/// a rounded square, white so the image colour tints them), the finished badge (a rose-gold disc
/// with a white check), the gallery tabs' pills, the settings switches' discs and the white icons
/// (gear, back chevron, speaker, vibrating phone, close cross) that an image's colour tints. Drawn once,
/// anti-aliased, transparent outside.
/// </summary>
public static class MenuSprites
{
    private const int Size = 128;

    // Each picture is drawn once, by whichever thread asks first; a thread asking meanwhile waits for it.
    private static Lazy<Sprite> Drawn(Func<Sprite> draw) => new(draw, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// Draws every picture on a worker: the executable starts it before it opens its window, so the
    /// menu's build finds them drawn (about 15 ms of the main thread otherwise).
    /// </summary>
    public static Task PrepareAll() => Task.Run(static () =>
    {
        foreach (var picture in (ReadOnlySpan<Lazy<Sprite>>)[gear, tabActive, tabInactive, backChevron, speaker, vibration, closeCross, switchOn, switchOff, circleOutline, squareOutline, checkBadge]) _ = picture.Value;
    });

    /// <summary>Entry 0 the round outline, entry 1 the other one, as a palette element expects them.</summary>
    public static Sprite[] Outlines() => [CircleOutline, SquareOutline];

    public static Sprite CircleOutline => circleOutline.Value;

    private static readonly Lazy<Sprite> circleOutline = Drawn(() => Draw("Outline circle", p => Ring(Circle(p, 0.45f), 0.04f), Color.White));

    public static Sprite SquareOutline => squareOutline.Value;

    private static readonly Lazy<Sprite> squareOutline = Drawn(() => Draw("Outline square", p => Ring(RoundedBox(p, 0.43f, 0.12f), 0.04f), Color.White));

    public static Sprite CheckBadge => checkBadge.Value;

    private static readonly Lazy<Sprite> checkBadge = Drawn(() => DrawBadge());

    /// <summary>Pixel size of the tab pills: the tabs' own proportions, so the picture is never stretched.</summary>
    public const int TabWidth = 400;
    public const int TabHeight = 112;

    /// <summary>The tab whose gallery is shown: a rose-gold pill.</summary>
    public static Sprite TabActive => tabActive.Value;

    private static readonly Lazy<Sprite> tabActive = Drawn(() => DrawPill("Tab active", MenuLook.Accent, MenuLook.Accent));

    /// <summary>The other tab: a pale warm pill with a faint rim.</summary>
    public static Sprite TabInactive => tabInactive.Value;

    private static readonly Lazy<Sprite> tabInactive = Drawn(() => DrawPill("Tab inactive", MenuLook.PictureBackdrop, new Color(0.86f, 0.83f, 0.80f, 1f)));

    /// <summary>A switch that is on: a rose-gold disc.</summary>
    public static Sprite SwitchOn => switchOn.Value;

    private static readonly Lazy<Sprite> switchOn = Drawn(() => DrawDisc("Switch on", MenuLook.Accent, MenuLook.Accent));

    /// <summary>A switch that is off: a pale grey disc with a slightly darker rim.</summary>
    public static Sprite SwitchOff => switchOff.Value;

    private static readonly Lazy<Sprite> switchOff = Drawn(() => DrawDisc("Switch off", new Color(0.93f, 0.92f, 0.91f, 1f), new Color(0.80f, 0.79f, 0.78f, 1f)));

    public static Sprite Gear => gear.Value;

    private static readonly Lazy<Sprite> gear = Drawn(() => Draw("Gear", GearShape, Color.White));

    /// <summary>The back button's icon, white so the image colour tints it.</summary>
    public static Sprite BackChevron => backChevron.Value;

    private static readonly Lazy<Sprite> backChevron = Drawn(() => Draw("Back chevron", ChevronShape, Color.White));

    public static Sprite Speaker => speaker.Value;

    private static readonly Lazy<Sprite> speaker = Drawn(() => Draw("Speaker", SpeakerShape, Color.White));

    public static Sprite Vibration => vibration.Value;

    private static readonly Lazy<Sprite> vibration = Drawn(() => Draw("Vibration", VibrationShape, Color.White));

    public static Sprite CloseCross => closeCross.Value;

    private static readonly Lazy<Sprite> closeCross = Drawn(() => Draw("Close", p => MathF.Min(
        Segment(p, new Vector2(-0.22f, -0.22f), new Vector2(0.22f, 0.22f)),
        Segment(p, new Vector2(-0.22f, 0.22f), new Vector2(0.22f, -0.22f))) - 0.05f, Color.White));

    /// <summary>
    /// Eight tapered teeth, rounded at their tips, growing out of a disc with a round hole; the teeth
    /// meet the disc in a small fillet so the outline reads as one cast part.
    /// </summary>
    private static float GearShape(Vector2 p)
    {
        const int teeth = 8;
        float sector = MathF.Tau / teeth;
        float angle = MathF.Atan2(p.Y, p.X);
        float nearest = MathF.Round(angle / sector) * sector;
        var local = Vector2.Transform(p, System.Numerics.Matrix3x2.CreateRotation(-nearest));
        // A tooth from inside the body out to its tip, its width narrowing by a quarter toward the tip.
        float along = local.X - 0.25f;
        var q = new Vector2(local.X - 0.31f, local.Y * (1f + 2.2f * MathF.Max(along, 0f)));
        float tooth = RoundedBox(q, new Vector2(0.07f, 0.072f), 0.03f);
        float body = Circle(p, 0.285f);
        return MathF.Max(SmoothUnion(body, tooth, 0.025f), -Circle(p, 0.105f));
    }

    /// <summary>The back button's chevron: two arms with round ends and a round corner, pointing left.</summary>
    private static float ChevronShape(Vector2 p)
    {
        var tip = new Vector2(-0.11f, 0f);
        return MathF.Min(
            Segment(p, tip, new Vector2(0.09f, 0.20f)),
            Segment(p, tip, new Vector2(0.09f, -0.20f))) - 0.045f;
    }

    /// <summary>The union of two shapes with a fillet of about <paramref name="k"/> where they meet.</summary>
    private static float SmoothUnion(float a, float b, float k)
    {
        float h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return b + (a - b) * h - k * h * (1f - h);
    }

    /// <summary>A speaker cone facing right with two sound waves.</summary>
    private static float SpeakerShape(Vector2 p)
    {
        float box = RoundedBox(p - new Vector2(-0.25f, 0f), new Vector2(0.07f, 0.10f), 0.02f);
        // The cone: between x = -0.20 and 0.0, widening from 0.10 to 0.27 either side.
        float slope = (0.27f - 0.10f) / 0.20f;
        float side = (MathF.Abs(p.Y) - (0.10f + (p.X + 0.20f) * slope)) / MathF.Sqrt(1f + slope * slope);
        float cone = MathF.Max(MathF.Max(-0.20f - p.X, p.X - 0.0f), side);
        float shape = MathF.Min(box, cone);
        var c = new Vector2(0.0f, 0f);
        float facing = MathF.Abs(MathF.Atan2(p.Y - c.Y, p.X - c.X));
        float arcs = MathF.Min(Ring(Circle(p - c, 0.14f), 0.03f), Ring(Circle(p - c, 0.26f), 0.03f));
        // Only the part of each ring within 50 degrees of the right, with round ends.
        float limit = 50f * MathF.PI / 180f;
        if (facing > limit)
        {
            float end = float.MaxValue;
            foreach (float r in (ReadOnlySpan<float>)[0.14f, 0.26f])
            {
                var top = c + new Vector2(MathF.Cos(limit), MathF.Sin(limit)) * r;
                var bottom = new Vector2(top.X, -top.Y);
                end = MathF.Min(end, MathF.Min((p - top).Length(), (p - bottom).Length()) - 0.03f);
            }
            arcs = end;
        }
        return MathF.Min(shape, arcs);
    }

    /// <summary>A phone outline with two short marks either side, as it shakes.</summary>
    private static float VibrationShape(Vector2 p)
    {
        float phone = Ring(RoundedBox(p, new Vector2(0.13f, 0.24f), 0.05f), 0.03f);
        float screenDot = Circle(p - new Vector2(0f, -0.17f), 0.025f);
        var q = new Vector2(MathF.Abs(p.X), p.Y);
        float marks = MathF.Min(
            Segment(q, new Vector2(0.25f, -0.10f), new Vector2(0.25f, 0.10f)),
            Segment(q, new Vector2(0.35f, -0.06f), new Vector2(0.35f, 0.06f))) - 0.028f;
        return MathF.Min(MathF.Min(phone, screenDot), marks);
    }

    private static float RoundedBox(Vector2 p, Vector2 half, float corner)
    {
        var q = new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y)) - (half - new Vector2(corner));
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - corner;
    }

    /// <summary>A pill of the tabs' size: the fill, and a rim one and a half pixels wide in <paramref name="rim"/>.</summary>
    private static Sprite DrawPill(string name, Color fill, Color rim)
    {
        const int w = TabWidth, h = TabHeight;
        var pixels = new byte[w * h * 4];
        var half = new Vector2(w * 0.5f - 1.5f, h * 0.5f - 1.5f);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                var p = new Vector2(x + 0.5f - w * 0.5f, h * 0.5f - (y + 0.5f));
                float d = RoundedBox(p, half, half.Y);
                float inside = Math.Clamp(0.5f - d, 0f, 1f);
                float edge = Math.Clamp(0.5f - MathF.Abs(d + 0.75f) + 0.75f, 0f, 1f);
                WriteAt(pixels, w, x, y, Color.Lerp(fill, rim, edge), inside);
            }
        }
        return Sprite.FromPixels(name, w, h, pixels);
    }

    private static Sprite DrawDisc(string name, Color fill, Color rim)
    {
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float d = Circle(Point(x, y), 0.48f) * Size;
                float inside = Math.Clamp(0.5f - d, 0f, 1f);
                float edge = Math.Clamp(0.5f - MathF.Abs(d + 1.5f) + 1.5f, 0f, 1f);
                WriteAt(pixels, Size, x, y, Color.Lerp(fill, rim, edge), inside);
            }
        }
        return Sprite.FromPixels(name, Size, Size, pixels);
    }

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

    private static void Write(byte[] pixels, int x, int y, Color c, float alpha) => WriteAt(pixels, Size, x, y, c, alpha);

    private static void WriteAt(byte[] pixels, int width, int x, int y, Color c, float alpha)
    {
        int i = (y * width + x) * 4;
        pixels[i] = (byte)MathF.Round(Math.Clamp(c.r, 0f, 1f) * 255f);
        pixels[i + 1] = (byte)MathF.Round(Math.Clamp(c.g, 0f, 1f) * 255f);
        pixels[i + 2] = (byte)MathF.Round(Math.Clamp(c.b, 0f, 1f) * 255f);
        pixels[i + 3] = (byte)MathF.Round(Math.Clamp(alpha * c.a, 0f, 1f) * 255f);
    }
}
