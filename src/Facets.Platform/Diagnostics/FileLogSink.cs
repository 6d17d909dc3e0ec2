namespace Facets.Platform.Diagnostics;

/// <summary>
/// Appends timestamped lines to a text file. Lines are written by a background thread and flushed
/// after each batch; a warning or an error waits until it is on disk, so a crash right after keeps it.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;
    private readonly QueuedLineWriter queue;

    public FileLogSink(string path)
    {
        Path = path;
        var dir = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
        queue = new QueuedLineWriter(writer, "file log", Stamped);
    }

    public string Path { get; }

    public void Write(LogLevel level, string message)
    {
        queue.WriteLine(level, message);
        if (level >= LogLevel.Warning) queue.Flush();
    }

    // On the writer's thread: "2026-12-23T16:10:02.123Z INFO  message".
    private static string Stamped(QueuedLine line)
    {
        var tag = line.Level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " };
        return $"{new DateTime(line.UtcTicks, DateTimeKind.Utc):yyyy-MM-ddTHH:mm:ss.fffZ} {tag} {line.Message}";
    }

    /// <summary>Waits until every line so far is in the file.</summary>
    public void Flush() => queue.Flush();

    public void Dispose()
    {
        queue.Dispose();
        writer.Dispose();
    }
}
