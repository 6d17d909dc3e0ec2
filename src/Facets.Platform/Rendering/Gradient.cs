namespace Facets.Platform.Rendering;

/// <summary>
/// A colour ramp over 0..1 from colour keys and alpha keys, blended linearly between keys and
/// held flat before the first and after the last. With no keys it is opaque white.
/// </summary>
[Serializable]
public sealed class Gradient
{
    public GradientColorKey[] colorKeys = [];
    public GradientAlphaKey[] alphaKeys = [];

    public Gradient() { }

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys) => SetKeys(colorKeys, alphaKeys);

    /// <summary>A two-key gradient from <paramref name="from"/> to <paramref name="to"/>, alpha taken from the colours.</summary>
    public static Gradient FromTo(Color from, Color to) =>
        new([new(from, 0f), new(to, 1f)], [new(from.a, 0f), new(to.a, 1f)]);

    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        colorKeys = (GradientColorKey[])colors.Clone();
        alphaKeys = (GradientAlphaKey[])alphas.Clone();
        Array.Sort(colorKeys, (x, y) => x.time.CompareTo(y.time));
        Array.Sort(alphaKeys, (x, y) => x.time.CompareTo(y.time));
    }

    public Color Evaluate(float t)
    {
        var c = EvaluateColor(t);
        c.a = EvaluateAlpha(t);
        return c;
    }

    private Color EvaluateColor(float t)
    {
        var keys = colorKeys;
        if (keys.Length == 0) return Color.White;
        if (t <= keys[0].time) return keys[0].color;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                float span = b.time - a.time;
                float u = span <= 0f ? 1f : (t - a.time) / span;
                return Color.Lerp(a.color, b.color, u);
            }
        }
        return keys[^1].color;
    }

    private float EvaluateAlpha(float t)
    {
        var keys = alphaKeys;
        if (keys.Length == 0) return 1f;
        if (t <= keys[0].time) return keys[0].alpha;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                float span = b.time - a.time;
                float u = span <= 0f ? 1f : (t - a.time) / span;
                return a.alpha + (b.alpha - a.alpha) * u;
            }
        }
        return keys[^1].alpha;
    }
}
