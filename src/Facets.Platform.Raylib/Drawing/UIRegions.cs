using Rectangle = Raylib_cs.Rectangle;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// The parts of the window the interface covers, as a few whole-pixel rectangles (window pixels,
/// y down): every drawn rectangle joins any region it touches, so a card and its shadow and its
/// text end up as one region and the cached layer is copied only where it holds something.
/// </summary>
internal sealed class UIRegions
{
    /// <summary>Rectangles closer than this many pixels merge (a seam of two copies costs more than the gap).</summary>
    private const float Join = 6f;

    private readonly List<Rectangle> regions = new();

    public int Count => regions.Count;
    public Rectangle this[int i] => regions[i];

    public void Clear() => regions.Clear();

    /// <summary>Adds a drawn rectangle, grown by a pixel for its soft edge, kept inside the window and the clip.</summary>
    public void Add(Rectangle r, Rectangle clip)
    {
        float x0 = MathF.Floor(MathF.Max(r.X - 1f, clip.X));
        float y0 = MathF.Floor(MathF.Max(r.Y - 1f, clip.Y));
        float x1 = MathF.Ceiling(MathF.Min(r.X + r.Width + 1f, clip.X + clip.Width));
        float y1 = MathF.Ceiling(MathF.Min(r.Y + r.Height + 1f, clip.Y + clip.Height));
        if (x1 <= x0 || y1 <= y0) return;
        bool merged;
        do
        {
            merged = false;
            for (int i = regions.Count - 1; i >= 0; i--)
            {
                var o = regions[i];
                if (o.X > x1 + Join || o.Y > y1 + Join || o.X + o.Width < x0 - Join || o.Y + o.Height < y0 - Join) continue;
                x0 = MathF.Min(x0, o.X);
                y0 = MathF.Min(y0, o.Y);
                x1 = MathF.Max(x1, o.X + o.Width);
                y1 = MathF.Max(y1, o.Y + o.Height);
                regions.RemoveAt(i);
                merged = true;
            }
        } while (merged);
        regions.Add(new Rectangle(x0, y0, x1 - x0, y1 - y0));
    }
}
