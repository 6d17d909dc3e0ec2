/// <summary>
/// One place in the level list: the file meant for it and, when that file could be used, the level
/// read from it; otherwise the fault that keeps the level out of play.
/// </summary>
public sealed class LevelEntry
{
    public LevelEntry(string path, LevelFile file)
    {
        Path = path;
        File = file;
        Name = file.levelName;
    }

    public LevelEntry(string path, string fault)
    {
        Path = path;
        Fault = fault;
        Name = NameFromFileName(System.IO.Path.GetFileName(path));
    }

    /// <summary>The level file's full path.</summary>
    public string Path { get; }

    /// <summary>The level, or null when its file could not be used.</summary>
    public LevelFile? File { get; }

    /// <summary>What is wrong with the file, or null when it was read.</summary>
    public string? Fault { get; }

    /// <summary>The level's name, or for an unusable file a name made from its file name.</summary>
    public string Name { get; }

    public bool IsAvailable => File is not null;

    /// <summary>"03-drop-earrings.json" reads "Drop Earrings".</summary>
    public static string NameFromFileName(string fileName)
    {
        var stem = System.IO.Path.GetFileNameWithoutExtension(fileName);
        int start = 0;
        while (start < stem.Length && char.IsAsciiDigit(stem[start])) start++;
        var words = stem[start..].Split(['-', '_', ' '], StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0) return stem;
        for (int i = 0; i < words.Length; i++) words[i] = char.ToUpperInvariant(words[i][0]) + words[i][1..];
        return string.Join(' ', words);
    }
}
