namespace Facets.Platform.Diagnostics;

/// <summary>
/// Writes information to standard output and warnings and errors to standard error. Information
/// lines are written by a background thread; a warning or an error first lets them out, then is
/// written at once. Standard output that cannot be written is reported once on standard error and
/// its lines are dropped (<see cref="DroppedLines"/>); a warning never waits on it for long.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private static readonly Lazy<QueuedLineWriter> output = new(() => new QueuedLineWriter(Console.Out, "standard output", line => line.Message));

    public LogLevel MinimumLevel { get; set; } = LogLevel.Information;

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        if (level == LogLevel.Information)
        {
            output.Value.WriteLine(level, message);
            return;
        }
        if (output.IsValueCreated) output.Value.Flush();
        Console.Error.WriteLine((level == LogLevel.Warning ? "warning: " : "error: ") + message);
    }

    /// <summary>Information lines that could not be written to standard output and were dropped.</summary>
    public static long DroppedLines => output.IsValueCreated ? output.Value.DroppedLines : 0;

    /// <summary>Waits until every information line so far is on standard output (within a short bound).</summary>
    public static void Flush()
    {
        if (output.IsValueCreated) output.Value.Flush();
    }
}
