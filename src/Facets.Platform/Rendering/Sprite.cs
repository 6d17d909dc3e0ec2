namespace Facets.Platform.Rendering;

/// <summary>
/// An image for the UI or a billboard: either pixels the game generated (RGBA8, rows from the top)
/// or the name of a picture that a backend resolves (for example a model rendered off-screen).
/// A backend caches the texture it makes from a sprite until <see cref="Version"/> changes.
/// </summary>
public sealed class Sprite
{
    private byte[]? pixels;

    private Sprite(string name, int width, int height, byte[]? pixels)
    {
        Name = name;
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public string Name { get; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>RGBA8 pixels, row 0 at the top; null for a named picture.</summary>
    public ReadOnlySpan<byte> Pixels => pixels;

    public bool HasPixels => pixels is not null;

    /// <summary>
    /// Set on a picture that is only ever shown (a menu card): once a backend has made its texture the
    /// pixels are let go (<see cref="ReleasePixels"/>), so the picture is not held twice. New pixels
    /// set later are uploaded and let go the same way.
    /// </summary>
    public bool ShownOnly { get; set; }

    /// <summary>Increases whenever the pixels change, so backends know to upload them again.</summary>
    public int Version { get; private set; }

    /// <summary>Optional nine-slice border in pixels (left, bottom, right, top) for stretchable panels.</summary>
    public (int left, int bottom, int right, int top) Border { get; set; }

    /// <summary>Anything a backend wants to keep beside the sprite (its texture handle).</summary>
    public object? BackendData { get; set; }

    public static Sprite FromPixels(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{name}' needs a positive size, got {width} x {height}.");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Sprite '{name}' of {width} x {height} needs {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        return new Sprite(name, width, height, rgba);
    }

    /// <summary>A picture known by name only; its size is what the backend resolves it to.</summary>
    public static Sprite Named(string name, int width = 0, int height = 0) => new(name, width, height, null);

    /// <summary>Replaces the pixels (same or new size).</summary>
    public void SetPixels(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Sprite '{Name}' of {width} x {height} needs {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        Width = width;
        Height = height;
        pixels = rgba;
        Version++;
    }

    /// <summary>
    /// Lets go of the pixels of a <see cref="ShownOnly"/> picture once a backend holds them as a
    /// texture; <see cref="Version"/> stays, so the texture is kept as it is. No-op for other sprites.
    /// </summary>
    public void ReleasePixels()
    {
        if (ShownOnly) pixels = null;
    }

    public override string ToString() => $"Sprite '{Name}' {Width}x{Height}";
}
