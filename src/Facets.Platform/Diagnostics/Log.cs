/*
 * Hands each line to the attached sinks in turn on the calling thread, so a slow sink delays the
 * caller.
 */
namespace Facets.Platform.Diagnostics;

/// <summary>Plain log lines (information, warning, error) fanned out to every attached sink.</summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = new();

    public void AddSink(ILogSink sink) => sinks.Add(sink);
    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public void Info(string message) => Write(LogLevel.Information, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        // No level filter applies here; a sink added twice gets the line twice, and with none
        // attached it is dropped.
        for (int i = 0; i < sinks.Count; i++) sinks[i].Write(level, message);
    }
}
