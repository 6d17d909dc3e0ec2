/// <summary>
/// The faults found in one file, each naming the file; capped, so a thoroughly broken file still gives a
/// readable report.
/// </summary>
internal sealed class LevelFileFaults(string path)
{
    public string Path { get; } = path;

    public List<LevelFileFault> List { get; } = new();

    public int Count => List.Count;

    public void Add(string field, string message)
    {
        if (List.Count < LevelFileValidator.MaxFaults - 1) List.Add(new LevelFileFault(Path, field, message));
        else if (List.Count == LevelFileValidator.MaxFaults - 1) List.Add(new LevelFileFault(Path, "", $"more faults follow; only the first {LevelFileValidator.MaxFaults - 1} are listed"));
    }

    public void Clear() => List.Clear();
}
