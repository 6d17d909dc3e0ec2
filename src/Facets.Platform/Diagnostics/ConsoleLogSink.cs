namespace Facets.Platform.Diagnostics;

/// <summary>
/// Writes information to standard output and warnings and errors to standard error. Information
/// lines are written by a background thread; a warning or an error first lets them out, then is
/// written at once.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private static readonly Lazy<QueuedLineWriter> output = new(() => new QueuedLineWriter(Console.Out, "console log", line => line.Message));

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

    /// <summary>Waits until every information line so far is on standard output.</summary>
    public static void Flush()
    {
        if (output.IsValueCreated) output.Value.Flush();
    }
}
