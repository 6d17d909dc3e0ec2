namespace Facets.Platform.Diagnostics;

/// <summary>
/// Keeps the lines in memory, so tests can read the exact lines the game wrote. A long headless
/// run (a soak, the bot playing every level) logs a line for every set slot, so past
/// <see cref="MaxEntries"/> lines the oldest half is dropped rather than the list growing without end.
/// </summary>
public sealed class MemoryLogSink : ILogSink
{
    public const int MaxEntries = 1 << 16;

    // Room for a busy frame's lines from the start (a line per set slot), so a frame with more lines
    // than any before it does not grow the list inside it.
    private readonly List<LogEntry> entries = new(1024);

    public IReadOnlyList<LogEntry> Entries => entries;

    public void Write(LogLevel level, string message)
    {
        if (entries.Count >= MaxEntries) entries.RemoveRange(0, MaxEntries / 2);
        entries.Add(new LogEntry(level, message));
    }

    public IEnumerable<string> Lines(LogLevel level) => entries.Where(e => e.Level == level).Select(e => e.Message);

    public IEnumerable<string> AllLines => entries.Select(e => e.Message);

    public bool Contains(string message) => entries.Any(e => e.Message == message);

    public void Clear() => entries.Clear();
}

public readonly record struct LogEntry(LogLevel Level, string Message);
