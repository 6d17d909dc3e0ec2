namespace Facets.Platform.Diagnostics;

/// <summary>
/// Appends timestamped lines to a text file. Lines are written by a background thread and flushed
/// after each batch; a warning or an error waits until it is on disk, so a crash right after keeps it.
/// A file that cannot be written (a full disk) is reported once on standard error and its lines are
/// dropped and counted (<see cref="DroppedLines"/>); the game never waits on it for long.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;
    private readonly QueuedLineWriter queue;

    /// <param name="failureReport">Where a failure to write is reported; standard error when null.</param>
    public FileLogSink(string path, TextWriter? failureReport = null)
    {
        Path = path;
        var dir = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
        queue = new QueuedLineWriter(writer, $"the log file '{path}'", Stamped, failureReport);
    }

    public string Path { get; }

    /// <summary>Lines that could not be written to the file and were dropped.</summary>
    public long DroppedLines => queue.DroppedLines;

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
        try
        {
            writer.Dispose();
        }
        catch (IOException)
        {
            // The last buffered lines of a file that could not be written; the queue has counted them.
        }
    }
}
