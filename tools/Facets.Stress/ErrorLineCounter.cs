using Facets.Platform.Diagnostics;

namespace Facets.Stress;

/// <summary>Counts the error lines a game logs, by kind: an exception the engine contains is logged as one of these.</summary>
public sealed class ErrorLineCounter : ILogSink
{
    public Tally Lines { get; } = new();

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error) Lines.Add(ExceptionSignature.OfLogLine(message), message);
    }
}
