using Facets.Platform.Diagnostics;

/// <summary>
/// The shipped level list, read on a worker from the moment it is made. The reader's log lines wait
/// in memory (the game's log is written from the main thread only) and go to the game's log, in
/// their order, when the list is taken.
/// </summary>
public sealed class LevelListReading
{
    private readonly MemoryLogSink lines = new();
    private readonly Task<List<LevelEntry>> reading;

    public LevelListReading(string levelsDirectory)
    {
        var log = new Log();
        log.AddSink(lines);
        reading = Task.Run(() => GameScenes.ReadLevelList(levelsDirectory, log));
    }

    /// <summary>Waits for the list, then writes the reader's lines to <paramref name="log"/>; call it once.</summary>
    public List<LevelEntry> Take(Log log)
    {
        var entries = reading.GetAwaiter().GetResult();
        foreach (var line in lines.Entries) log.Write(line.Level, line.Message);
        return entries;
    }
}
