namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// One stage of a program as the driver is given it, its includes resolved, with the origin of
/// every line, so a line number the driver reports leads back to a file and a line in it.
/// </summary>
internal sealed class ShaderSource
{
    private readonly ShaderLineOrigin[] origins;

    public ShaderSource(string file, string text, ShaderLineOrigin[] origins)
    {
        File = file;
        Text = text;
        this.origins = origins;
    }

    /// <summary>The stage's own file, the one the includes are resolved from.</summary>
    public string File { get; }

    public string Text { get; }

    public int LineCount => origins.Length;

    /// <summary>The origin of the assembled text's line <paramref name="line"/> (1-based, as drivers count), or null past either end.</summary>
    public ShaderLineOrigin? Locate(int line) => line >= 1 && line <= origins.Length ? origins[line - 1] : null;
}
