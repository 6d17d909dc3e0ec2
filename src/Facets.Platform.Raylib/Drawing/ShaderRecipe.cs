namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// One program of the desktop look: its name in reports, the files of its two stages and the
/// defines both stages start with (after the GLSL version, one per line).
/// </summary>
internal sealed record ShaderRecipe(string Name, string VertexFile, string FragmentFile, string Defines = "")
{
    /// <summary>Every stage is GLSL 3.30, the version the window's OpenGL 3.3 context speaks.</summary>
    public const string Version = "#version 330\n";

    public string Prelude => Version + Defines;

    public ShaderSource AssembleVertex(Func<string, string?> read) => ShaderAssembler.Assemble(Prelude, VertexFile, read);

    public ShaderSource AssembleFragment(Func<string, string?> read) => ShaderAssembler.Assemble(Prelude, FragmentFile, read);
}
