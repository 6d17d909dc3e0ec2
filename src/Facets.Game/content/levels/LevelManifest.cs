/// <summary>
/// The list of the level files in menu order, <c>levels.txt</c> beside them: one file name a line,
/// blank lines and lines starting with <c>#</c> ignored. A level's place in this list is its place in
/// the menu and in the saved completion list, so a level whose file goes missing keeps its place and
/// the completions of the levels after it stay where they are.
/// </summary>
public static class LevelManifest
{
    public const string FileName = "levels.txt";

    private const string Heading = """
        # The levels in menu order, one level file a line. A level's place here is its place in the
        # menu and in the player's saved progress: add new levels at the end, never reorder or remove
        # a line that has shipped.
        """;

    public static string PathIn(string levelsDirectory) => Path.Combine(levelsDirectory, FileName);

    /// <summary>The file names listed, in order; null when the folder has no list.</summary>
    /// <exception cref="IOException">The list exists but cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The list exists but cannot be read.</exception>
    public static List<string>? Read(string levelsDirectory)
    {
        var path = PathIn(levelsDirectory);
        if (!File.Exists(path)) return null;
        return Parse(File.ReadAllLines(path));
    }

    public static List<string> Parse(IEnumerable<string> lines)
    {
        var names = new List<string>();
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            names.Add(line);
        }
        return names;
    }

    /// <summary>Writes the list of <paramref name="fileNames"/> in order.</summary>
    public static void Write(string levelsDirectory, IEnumerable<string> fileNames)
    {
        var text = Heading + Environment.NewLine + string.Join(Environment.NewLine, fileNames) + Environment.NewLine;
        File.WriteAllText(PathIn(levelsDirectory), text.ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// Whether a listed name is a plain file name of a level file: no folder part, so a list can name
    /// only files of its own folder.
    /// </summary>
    public static bool IsPlainFileName(string name) =>
        name.EndsWith(".json", StringComparison.Ordinal)
        && name.IndexOfAny(['/', '\\']) < 0
        && name != "." && name != ".."
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
}
