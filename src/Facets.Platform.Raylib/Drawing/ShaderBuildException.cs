namespace Facets.Platform.Raylib.Drawing;

/// <summary>A program the driver would not compile or link, with what it said, mapped back to our files.</summary>
internal sealed class ShaderBuildException(string program, string report)
    : Exception($"The shader program \"{program}\" did not build:\n{report}")
{
    public string Program { get; } = program;
}
