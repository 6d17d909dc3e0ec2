namespace Facets.Stress;

/// <summary>Where the repository's files are, found from the tool's build folder (or the working folder) upwards.</summary>
public static class RepoPaths
{
    public const string SolutionFile = "Facets.slnx";

    /// <summary>The folder holding the solution file; the working folder when none is found above the tool.</summary>
    public static string Root()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, SolutionFile))) return dir.FullName;
            }
        }
        return Directory.GetCurrentDirectory();
    }

    public static string LevelsDirectory() => Path.Combine(Root(), "content", "levels");

    /// <summary>The Release build of the game beside this tool's build.</summary>
    public static string GameAssembly() => Path.Combine(Root(), "src", "Facets", "bin", "Release", "net10.0", "Facets.dll");

    /// <summary>A new folder under the system's temporary folder.</summary>
    public static string NewTempFolder(string prefix)
    {
        var dir = Path.Combine(Path.GetTempPath(), $"{prefix}-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{Guid.NewGuid().ToString("N")[..6]}");
        Directory.CreateDirectory(dir);
        return dir;
    }
}
