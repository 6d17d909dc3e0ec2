using Facets.Platform.Rendering;

/// <summary>
/// Where a level's model comes from: the generator and the design it makes, regenerated at load, or
/// (format version 3) a glTF file beside the level file, with the vertex and triangle counts the
/// slots were placed on (so a changed generator or model file is caught).
/// </summary>
public sealed class LevelModelData
{
    /// <summary>The game's own jewellery designs, by name.</summary>
    public const string JewelleryDesignsGenerator = "JewelleryDesigns";

    /// <summary>A model read from the glTF file <see cref="file"/>; <see cref="design"/> is then only its name.</summary>
    public const string FileGenerator = "File";

    public string generator = JewelleryDesignsGenerator;
    public string design = "";

    /// <summary>For <see cref="FileGenerator"/>: the model's path relative to the level file's folder, with '/' between folders.</summary>
    public string file = "";

    /// <summary>The full path of <see cref="file"/>, found from the level file's own path when it is read; not stored.</summary>
    public string? resolvedFile;

    /// <summary>
    /// For <see cref="JewelleryDesignsGenerator"/>, optional: the design's body cooked into a file beside
    /// the level file (<see cref="CookedBodyFormat"/>), read at load instead of generating it; empty for none.
    /// </summary>
    public string body = "";

    /// <summary>The full path of <see cref="body"/>, found from the level file's own path when it is read; not stored.</summary>
    public string? resolvedBody;
    public int vertexCount;
    public int triangleCount;

    /// <summary>The mesh itself, for a level made in memory from a design (never read from or written to a file).</summary>
    public Mesh? mesh;
}
