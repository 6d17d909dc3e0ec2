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
        queue = new QueuedLineWriter(writer, "file log");
    }

    public string Path { get; }

    public void Write(LogLevel level, string message)
    {
        var tag = level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " };
        queue.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {tag} {message}");
        if (level >= LogLevel.Warning) queue.Flush();
    }

    /// <summary>Waits until every line so far is in the file.</summary>
    public void Flush() => queue.Flush();

    public void Dispose()
    {
        queue.Dispose();
        writer.Dispose();
    }
}
