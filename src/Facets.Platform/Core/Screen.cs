namespace Facets.Platform;

/// <summary>The size of the drawing surface in pixels, set by the host (the window, or the headless size).</summary>
public sealed class Screen
{
    public int Width { get; private set; } = 1080;
    public int Height { get; private set; } = 1920;

    /// <summary>Dots per inch of the display, when the host knows it.</summary>
    public float Dpi { get; set; } = 96f;

    /// <summary>Counts size changes, so layouts and cameras can refit when it moves.</summary>
    public int Version { get; private set; }

    public void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Screen size must be positive, got {width} x {height}.");
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Version++;
    }
}
