using System.Numerics;
using Facets.Platform.Rendering;

/// <summary>
/// The tutorial pointer's pictures, by the names level files use: a pointing hand, the same hand
/// pressing (a ring round its fingertip), two fingertips pinching apart and a mouse with its wheel.
/// White with a dark outline and a soft shadow, so they read over the clay model and the backdrop
/// alike; drawn once, anti-aliased, transparent outside.
/// </summary>
public static class TutorialSprites
{
    public const string Hand = "hand";
    public const string HandPressed = "handPressed";
    public const string Pinch = "pinch";
    public const string Wheel = "wheel";

    public static readonly string[] Names = [Hand, HandPressed, Pinch, Wheel];

    /// <summary>
    /// The picture's point that sits on the tutorial point, as a fraction of its size from the
    /// bottom-left: the hand's fingertip (the other pictures centre on it too, near enough).
    /// </summary>
    public static readonly Vector2 HotSpot = new(0.42f, 0.93f);

    private const int Size = 160;

    private static readonly Color Outline = new(0.22f, 0.22f, 0.24f, 1f);
    private static readonly Color Shadow = new(0.10f, 0.08f, 0.07f, 0.28f);
    private static readonly Color Skin = new(1f, 0.98f, 0.96f, 1f);

    private static Sprite? hand, handPressed, pinch, wheel;

    public static bool IsKnown(string name) => Array.IndexOf(Names, name) >= 0;

    /// <summary>The picture of <paramref name="name"/>; null for "" (no picture) or an unknown name.</summary>
    public static Sprite? Get(string name) => name switch
    {
        // Drawn on a worker while a level's slots are built; whichever thread finishes first publishes its picture.
        Hand => LazyInitializer.EnsureInitialized(ref hand, () => Draw(Hand, HandLayers)),
        HandPressed => LazyInitializer.EnsureInitialized(ref handPressed, () => Draw(HandPressed, PressedLayers)),
        Pinch => LazyInitializer.EnsureInitialized(ref pinch, () => Draw(Pinch, PinchLayers)),
        Wheel => LazyInitializer.EnsureInitialized(ref wheel, () => Draw(Wheel, WheelLayers)),
        _ => null,
    };

    // ---- shapes (signed distances in picture units, -0.5..0.5, y up) ----------------------------

    private static readonly Vector2 Fingertip = new(HotSpot.X - 0.5f, HotSpot.Y - 0.5f - 0.05f);

    /// <summary>A pointing hand, index finger up, its tip at <see cref="Fingertip"/>; scaled about the tip.</summary>
    private static float HandShape(Vector2 p, float scale)
    {
        p = Fingertip + (p - Fingertip) / scale;
        var tip = Fingertip;
        float finger = Capsule(p, tip, tip + new Vector2(0f, -0.36f), 0.062f);
        float palm = RoundedBox(p - new Vector2(tip.X + 0.13f, tip.Y - 0.56f), new Vector2(0.17f, 0.15f), 0.09f);
        float knuckles = MathF.Min(MathF.Min(
            Capsule(p, tip + new Vector2(0.11f, -0.34f), tip + new Vector2(0.11f, -0.42f), 0.056f),
            Capsule(p, tip + new Vector2(0.21f, -0.36f), tip + new Vector2(0.21f, -0.44f), 0.052f)),
            Capsule(p, tip + new Vector2(0.29f, -0.40f), tip + new Vector2(0.29f, -0.47f), 0.046f));
        float thumb = Capsule(p, tip + new Vector2(0.02f, -0.58f), tip + new Vector2(-0.13f, -0.44f), 0.055f);
        float body = SmoothMin(SmoothMin(SmoothMin(finger, palm, 0.04f), knuckles, 0.03f), thumb, 0.03f);
        return body * scale;
    }

    private static void HandLayers(Vector2 p, ref Vector4 pixel) => HandOver(p, 1f, ref pixel);

    private static void PressedLayers(Vector2 p, ref Vector4 pixel)
    {
        // A soft ripple round the fingertip, then the hand a little smaller, as if pushed down.
        float ring = MathF.Abs(Circle(p - Fingertip, 0.13f)) - 0.018f;
        Over(ref pixel, Coverage(ring), new Color(0.80f, 0.54f, 0.47f, 0.9f));
        Over(ref pixel, Coverage(Circle(p - Fingertip, 0.09f)), new Color(0.80f, 0.54f, 0.47f, 0.35f));
        HandOver(p, 0.9f, ref pixel);
    }

    private static void HandOver(Vector2 p, float scale, ref Vector4 pixel)
    {
        float shadow = HandShape(p - new Vector2(0.025f, -0.03f), scale);
        Over(ref pixel, Soft(shadow, 0.03f), Shadow);
        float body = HandShape(p, scale);
        Over(ref pixel, Coverage(body), Outline);
        Over(ref pixel, Coverage(body + 0.022f), Skin);
    }

    private static void PinchLayers(Vector2 p, ref Vector4 pixel)
    {
        var accent = new Color(0.80f, 0.54f, 0.47f, 1f);
        // Two arrows pointing apart along the diagonal, and a fingertip at the inner end of each.
        foreach (var sign in (ReadOnlySpan<float>)[1f, -1f])
        {
            var dir = Vector2.Normalize(new Vector2(1f, 1f)) * sign;
            var from = dir * 0.16f;
            var to = dir * 0.40f;
            var side = new Vector2(-dir.Y, dir.X);
            float shaft = Capsule(p, from, to, 0.022f);
            float head = MathF.Min(Capsule(p, to, to - dir * 0.10f + side * 0.08f, 0.022f), Capsule(p, to, to - dir * 0.10f - side * 0.08f, 0.022f));
            Over(ref pixel, Soft(MathF.Min(shaft, head) - 0.01f, 0.02f), Shadow);
            Over(ref pixel, Coverage(MathF.Min(shaft, head)), accent);
        }
        foreach (var sign in (ReadOnlySpan<float>)[1f, -1f])
        {
            var centre = Vector2.Normalize(new Vector2(1f, 1f)) * (0.10f * sign);
            float tip = Circle(p - centre, 0.075f);
            Over(ref pixel, Soft(Circle(p - centre - new Vector2(0.015f, -0.02f), 0.075f), 0.025f), Shadow);
            Over(ref pixel, Coverage(tip), Outline);
            Over(ref pixel, Coverage(tip + 0.02f), Skin);
        }
    }

    private static void WheelLayers(Vector2 p, ref Vector4 pixel)
    {
        var accent = new Color(0.80f, 0.54f, 0.47f, 1f);
        var centre = new Vector2(-0.08f, 0f);
        float body = RoundedBox(p - centre, new Vector2(0.19f, 0.30f), 0.17f);
        Over(ref pixel, Soft(RoundedBox(p - centre - new Vector2(0.02f, -0.03f), new Vector2(0.19f, 0.30f), 0.17f), 0.03f), Shadow);
        Over(ref pixel, Coverage(body), Outline);
        Over(ref pixel, Coverage(body + 0.022f), Skin);
        // The split between the buttons, and the wheel between them.
        float split = Capsule(p, centre + new Vector2(0f, 0.05f), centre + new Vector2(0f, 0.28f), 0.008f);
        Over(ref pixel, Coverage(split), Outline);
        float wheelShape = RoundedBox(p - centre - new Vector2(0f, 0.15f), new Vector2(0.035f, 0.07f), 0.035f);
        Over(ref pixel, Coverage(wheelShape), accent);
        // Up and down chevrons beside the mouse: roll the wheel.
        var side = new Vector2(0.30f, 0f);
        foreach (var sign in (ReadOnlySpan<float>)[1f, -1f])
        {
            var apex = side + new Vector2(0f, 0.24f * sign);
            float chevron = MathF.Min(Capsule(p, apex, apex + new Vector2(-0.08f, -0.08f * sign), 0.022f), Capsule(p, apex, apex + new Vector2(0.08f, -0.08f * sign), 0.022f));
            Over(ref pixel, Coverage(chevron), accent);
        }
        Over(ref pixel, Coverage(Capsule(p, side + new Vector2(0f, -0.13f), side + new Vector2(0f, 0.13f), 0.018f)), accent);
    }

    private static float Circle(Vector2 p, float radius) => p.Length() - radius;

    private static float RoundedBox(Vector2 p, Vector2 half, float corner)
    {
        var q = new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y)) - half + new Vector2(corner);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - corner;
    }

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return (p - (a + ab * t)).Length() - radius;
    }

    private static float SmoothMin(float a, float b, float k)
    {
        float h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return b + (a - b) * h - k * h * (1f - h);
    }

    // ---- drawing ------------------------------------------------------------------------------

    private delegate void Layers(Vector2 p, ref Vector4 pixel);

    private static Sprite Draw(string name, Layers layers)
    {
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Premultiplied colour in xyz, coverage in w.
                var pixel = Vector4.Zero;
                layers(new Vector2((x + 0.5f) / Size - 0.5f, 0.5f - (y + 0.5f) / Size), ref pixel);
                int i = (y * Size + x) * 4;
                float a = pixel.W;
                var straight = a > 1e-5f ? new Vector3(pixel.X, pixel.Y, pixel.Z) / a : Vector3.Zero;
                pixels[i] = ToByte(straight.X);
                pixels[i + 1] = ToByte(straight.Y);
                pixels[i + 2] = ToByte(straight.Z);
                pixels[i + 3] = ToByte(a);
            }
        }
        return Sprite.FromPixels("Tutorial " + name, Size, Size, pixels);
    }

    /// <summary>Lays <paramref name="color"/> at <paramref name="coverage"/> over what is there.</summary>
    private static void Over(ref Vector4 pixel, float coverage, Color color)
    {
        float a = coverage * color.a;
        if (a <= 0f) return;
        pixel = new Vector4(color.r * a, color.g * a, color.b * a, a) + pixel * (1f - a);
    }

    /// <summary>How much of a pixel lies inside, from the signed distance (one pixel of soft edge).</summary>
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance * Size, 0f, 1f);

    /// <summary>A blurred edge <paramref name="width"/> picture units wide, for shadows.</summary>
    private static float Soft(float distance, float width) => Math.Clamp(0.5f - distance / width, 0f, 1f);

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
