/// <summary>
/// The rule for the model file a level names: a plain relative path inside the level file's folder
/// (folders joined by '/', no "..", no drive or root), ending in ".glb" or ".gltf"; a cooked body's
/// path keeps the same folder rule and ends in ".body". A level file is
/// outside data: its path must not reach anywhere else on the player's disk.
/// </summary>
public static class ModelFilePath
{
    /// <summary>What is wrong with <paramref name="path"/>, or null when it is sound.</summary>
    public static string? Fault(string path)
    {
        if (path.Length == 0) return "a model of generator \"File\" needs the path of its model file";
        if (InsideFault(path) is { } outside) return outside;
        if (!path.EndsWith(".glb", StringComparison.OrdinalIgnoreCase) && !path.EndsWith(".gltf", StringComparison.OrdinalIgnoreCase))
        {
            return $"\"{path}\" is not a glTF model (.glb or .gltf)";
        }
        return null;
    }

    /// <summary>What is wrong with the path of a cooked body (<see cref="CookedBodyFormat.Extension"/>), or null when it is sound.</summary>
    public static string? BodyFault(string path)
    {
        if (InsideFault(path) is { } outside) return outside;
        if (!path.EndsWith(CookedBodyFormat.Extension, StringComparison.Ordinal)) return $"\"{path}\" is not a cooked body ({CookedBodyFormat.Extension})";
        return null;
    }

    private static string? InsideFault(string path)
    {
        if (path.Contains('\\') || path.Contains(':') || path.Contains('\0') || path.StartsWith('/')) return $"\"{path}\" is not a relative path with '/' between folders";
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == "..") return $"\"{path}\" must stay inside the level file's folder";
        }
        return null;
    }

    /// <summary>The full path of a sound <paramref name="path"/> beside the level file at <paramref name="levelFile"/>.</summary>
    public static string Resolve(string levelFile, string path) =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(levelFile)) ?? ".", path));
}
