namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// The GLSL files of the desktop look (Drawing/Shaders), carried inside this assembly and read
/// once, the first time a program is put together.
/// </summary>
internal static class ShaderFiles
{
    /// <summary>The resource names are this prefix and the file's name (see the project file).</summary>
    private const string ResourcePrefix = "Facets.Shaders.";

    private static readonly Lazy<Dictionary<string, string>> Files = new(Load);

    /// <summary>The text of the shader file <paramref name="name"/> ("studio.glsl"), or null when there is none.</summary>
    public static string? Read(string name) => Files.Value.GetValueOrDefault(name);

    public static IEnumerable<string> Names => Files.Value.Keys;

    private static Dictionary<string, string> Load()
    {
        var assembly = typeof(ShaderFiles).Assembly;
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var resource in assembly.GetManifestResourceNames())
        {
            if (!resource.StartsWith(ResourcePrefix, StringComparison.Ordinal)) continue;
            using var stream = assembly.GetManifestResourceStream(resource)!;
            using var reader = new StreamReader(stream);
            files[resource[ResourcePrefix.Length..]] = reader.ReadToEnd();
        }
        return files;
    }
}
