using System.Numerics;
using Facets.Platform.Rendering;

/// <summary>
/// A square picture painted in code back to front with straight alpha ("over" compositing), for the
/// guidance pictures drawn from signed distances: pixel centres in picture units, one pixel of soft edge.
/// </summary>
public sealed class PictureLayers(int size)
{
    private readonly float[] rgba = new float[size * size * 4];

    /// <summary>The pixel's centre in picture units: -0.5..0.5, y up (pixel rows run from the top).</summary>
    public Vector2 Point(int x, int y) => new((x + 0.5f) / size - 0.5f, 0.5f - (y + 0.5f) / size);

    /// <summary>How much of a pixel lies inside, from the signed distance (one pixel of soft edge).</summary>
    public float Coverage(float distance) => Math.Clamp(0.5f - distance * size, 0f, 1f);

    public void Over(int x, int y, Color c, float alpha)
    {
        float a = Math.Clamp(alpha * c.a, 0f, 1f);
        if (a <= 0f) return;
        int i = (y * size + x) * 4;
        float below = rgba[i + 3] * (1f - a);
        float outA = a + below;
        rgba[i] = (c.r * a + rgba[i] * below) / outA;
        rgba[i + 1] = (c.g * a + rgba[i + 1] * below) / outA;
        rgba[i + 2] = (c.b * a + rgba[i + 2] * below) / outA;
        rgba[i + 3] = outA;
    }

    public Sprite ToSprite(string name)
    {
        var pixels = new byte[rgba.Length];
        for (int i = 0; i < rgba.Length; i++) pixels[i] = (byte)MathF.Round(Math.Clamp(rgba[i], 0f, 1f) * 255f);
        return Sprite.FromPixels(name, size, size, pixels);
    }

    /// <summary>The distance from <paramref name="p"/> to the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return (p - (a + ab * t)).Length();
    }
}
