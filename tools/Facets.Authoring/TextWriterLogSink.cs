using Facets.Platform.Diagnostics;

namespace Facets.Authoring;

/// <summary>Writes the log lines at or above a level to a text writer, so a command shows what the game's readers warn of.</summary>
public sealed class TextWriterLogSink(TextWriter writer, LogLevel minimumLevel) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level < minimumLevel) return;
        writer.WriteLine((level == LogLevel.Error ? "error: " : level == LogLevel.Warning ? "warning: " : "") + message);
    }
}
