using System.Numerics;
using Facets.Platform.Rendering;

/// <summary>
/// The hints' pictures, drawn once in code: a white pointing hand with a soft grey edge tapping
/// inside rose-gold ripples (three frames, the ripple widening and fading, the finger pressed in the
/// first), and a left and a right arrow (a rose-gold arrow on a white disc with a soft shadow).
/// Anti-aliased, transparent outside.
/// </summary>
public static class HintSprites
{
    private const int TapSize = 192;
    private const int ArrowSize = 128;
    public const int TapFrameCount = 3;

    /// <summary>Where the fingertip presses in a tap frame (the centre of its rounded tip), in picture units (-0.5..0.5, y up).</summary>
    public static readonly Vector2 TapPoint = new(-0.06f, 0.19f);

    private static readonly Color HandEdge = new(0.42f, 0.40f, 0.41f, 1f);
    private static readonly Color Shadow = new(0.20f, 0.16f, 0.14f, 1f);

    private static Sprite[]? tapFrames;
    private static Sprite? leftArrow;
    private static Sprite? rightArrow;

    /// <summary>The tap frames, in the order they are shown.</summary>
    // Drawn on a worker while a level's slots are built; whichever thread finishes first publishes its frames.
    public static Sprite[] TapFrames() => LazyInitializer.EnsureInitialized(ref tapFrames, DrawTapFrames);

    public static Sprite LeftArrow => leftArrow ??= DrawArrow("Hint arrow left", pointsLeft: true);

    public static Sprite RightArrow => rightArrow ??= DrawArrow("Hint arrow right", pointsLeft: false);

    private static Sprite[] DrawTapFrames()
    {
        var frames = new Sprite[TapFrameCount];
        for (int k = 0; k < TapFrameCount; k++) frames[k] = DrawTap(k);
        return frames;
    }

    /// <summary>Frame <paramref name="k"/>: the ripple widens and fades with k; the finger is pressed in frame 0.</summary>
    private static Sprite DrawTap(int k)
    {
        var canvas = new PictureLayers(TapSize);
        float press = k == 0 ? -0.012f : 0f;
        float rippleRadius = 0.11f + 0.085f * k;
        float rippleAlpha = 1f - 0.22f * k;
        var shadowOffset = new Vector2(0.018f, -0.024f);
        for (int y = 0; y < TapSize; y++)
        {
            for (int x = 0; x < TapSize; x++)
            {
                var p = canvas.Point(x, y);
                // The touched spot glows softly while pressed.
                if (k == 0) canvas.Over(x, y, MenuLook.Accent, 0.30f * canvas.Coverage(Circle(p - TapPoint, 0.085f)));
                canvas.Over(x, y, MenuLook.Accent, rippleAlpha * canvas.Coverage(Ring(Circle(p - TapPoint, rippleRadius), 0.02f)));
                var handAt = p - new Vector2(0f, press);
                float shadow = Hand(handAt - shadowOffset);
                canvas.Over(x, y, Shadow, 0.16f * Math.Clamp(0.5f - shadow / 0.03f, 0f, 1f));
                float hand = Hand(handAt);
                canvas.Over(x, y, HandEdge, canvas.Coverage(hand));
                canvas.Over(x, y, Color.White, canvas.Coverage(hand + 0.014f));
            }
        }
        return canvas.ToSprite("Hint tap " + (k + 1));
    }

    /// <summary>Signed distance to a pointing hand (one soft silhouette) whose index fingertip is centred on <see cref="TapPoint"/>.</summary>
    private static float Hand(Vector2 p)
    {
        float index = Segment(p, TapPoint, TapPoint - new Vector2(0f, 0.24f)) - 0.068f;
        float palm = RoundedBox(p - new Vector2(0.05f, -0.20f), new Vector2(0.16f, 0.13f), 0.08f);
        float middle = Segment(p, new Vector2(0.045f, -0.06f), new Vector2(0.05f, -0.12f)) - 0.058f;
        float ring = Segment(p, new Vector2(0.125f, -0.075f), new Vector2(0.125f, -0.13f)) - 0.052f;
        float little = Segment(p, new Vector2(0.19f, -0.10f), new Vector2(0.185f, -0.15f)) - 0.045f;
        float thumb = Segment(p, new Vector2(-0.09f, -0.22f), new Vector2(-0.18f, -0.12f)) - 0.05f;
        float knuckles = SmoothMin(SmoothMin(middle, ring), little);
        return SmoothMin(SmoothMin(index, palm), SmoothMin(knuckles, thumb));
    }

    /// <summary>The union of two shapes with a small rounded fillet where they meet.</summary>
    private static float SmoothMin(float a, float b)
    {
        const float k = 0.02f;
        float h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return b + (a - b) * h - k * h * (1f - h);
    }

    private static Sprite DrawArrow(string name, bool pointsLeft)
    {
        var canvas = new PictureLayers(ArrowSize);
        float side = pointsLeft ? 1f : -1f;
        for (int y = 0; y < ArrowSize; y++)
        {
            for (int x = 0; x < ArrowSize; x++)
            {
                var q = canvas.Point(x, y);
                // Drawn pointing left; the right arrow is its mirror image.
                var p = new Vector2(q.X * side, q.Y);
                float shadow = Circle(p - new Vector2(0f, -0.025f), 0.40f);
                canvas.Over(x, y, Shadow, 0.14f * Math.Clamp(0.5f - shadow / 0.06f, 0f, 1f));
                canvas.Over(x, y, Color.White, canvas.Coverage(Circle(p, 0.40f)));
                float shaft = Segment(p, new Vector2(0.19f, 0f), new Vector2(-0.16f, 0f));
                float upper = Segment(p, new Vector2(-0.18f, 0f), new Vector2(-0.02f, 0.16f));
                float lower = Segment(p, new Vector2(-0.18f, 0f), new Vector2(-0.02f, -0.16f));
                canvas.Over(x, y, MenuLook.Accent, canvas.Coverage(MathF.Min(shaft, MathF.Min(upper, lower)) - 0.045f));
            }
        }
        return canvas.ToSprite(name);
    }

    private static float Circle(Vector2 p, float radius) => p.Length() - radius;

    private static float Ring(float distance, float halfWidth) => MathF.Abs(distance) - halfWidth;

    private static float RoundedBox(Vector2 p, Vector2 half, float corner)
    {
        var q = new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y)) - (half - new Vector2(corner));
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - corner;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b) => PictureLayers.Segment(p, a, b);
}
