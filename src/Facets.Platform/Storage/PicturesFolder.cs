namespace Facets.Platform.Storage;

/// <summary>
/// The user's pictures folder as the desktop's own tools find it: <c>$XDG_PICTURES_DIR</c> when it
/// is an absolute path, else the <c>XDG_PICTURES_DIR</c> line of <c>user-dirs.dirs</c> in the
/// configuration folder (<c>$XDG_CONFIG_HOME</c> or <c>~/.config</c>), else <c>~/Pictures</c>.
/// A line naming the home folder itself means "no pictures folder" there, so the fallback is used.
/// </summary>
public static class PicturesFolder
{
    public static string Resolve() => Resolve(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ReadText);

    /// <param name="environment">Reads an environment variable (null when unset).</param>
    /// <param name="home">The user's home folder.</param>
    /// <param name="readFile">The text of a file, or null when it cannot be read.</param>
    public static string Resolve(Func<string, string?> environment, string home, Func<string, string?> readFile)
    {
        var direct = environment("XDG_PICTURES_DIR");
        if (!string.IsNullOrEmpty(direct) && Path.IsPathRooted(direct)) return direct;
        var configHome = environment("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(configHome) || !Path.IsPathRooted(configHome)) configHome = Path.Combine(home, ".config");
        var fallback = Path.Combine(home, "Pictures");
        var text = readFile(Path.Combine(configHome, "user-dirs.dirs"));
        if (text is null) return fallback;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            var value = line["XDG_PICTURES_DIR=".Length..].Trim();
            if (value.Length < 2 || value[0] != '"' || value[^1] != '"') return fallback;
            value = value[1..^1];
            string path;
            if (value.StartsWith("$HOME", StringComparison.Ordinal)) path = home + value["$HOME".Length..];
            else if (value.StartsWith('/')) path = value;
            else return fallback;
            path = path.TrimEnd('/');
            return path.Length == 0 || path == home.TrimEnd('/') ? fallback : path;
        }
        return fallback;
    }

    private static string? ReadText(string path)
    {
        try { return File.Exists(path) ? File.ReadAllText(path) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
