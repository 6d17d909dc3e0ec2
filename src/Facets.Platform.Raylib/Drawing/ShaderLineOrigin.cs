namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// Where one line of an assembled shader came from: the file and its line there (1-based), and
/// the chain of includes that brought the file in ("surface_common.glsl:12 &lt; metal_fragment.glsl:2",
/// nearest first; empty for the program's own file and its prelude).
/// </summary>
internal readonly record struct ShaderLineOrigin(string File, int Line, string IncludedFrom)
{
    /// <summary>The file name the lines of the prelude (version and defines) are reported under.</summary>
    public const string PreludeFile = "<prelude>";

    public override string ToString() =>
        IncludedFrom.Length == 0 ? $"{File}:{Line}" : $"{File}:{Line} (included from {IncludedFrom})";
}
