namespace Facets.Platform.Diagnostics;

/// <summary>Keeps every line in memory, so tests can read the exact lines the game wrote.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> entries = new();

    public IReadOnlyList<LogEntry> Entries => entries;

    public void Write(LogLevel level, string message) => entries.Add(new LogEntry(level, message));

    public IEnumerable<string> Lines(LogLevel level) => entries.Where(e => e.Level == level).Select(e => e.Message);

    public IEnumerable<string> AllLines => entries.Select(e => e.Message);

    public bool Contains(string message) => entries.Any(e => e.Message == message);

    public void Clear() => entries.Clear();
}

public readonly record struct LogEntry(LogLevel Level, string Message);
