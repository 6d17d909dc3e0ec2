using System.Buffers;
using System.Globalization;
using Facets.Platform.Storage;

namespace Facets.Platform.Services;

/// <summary>
/// Named events with ordered values. <see cref="Report(string, ValueTuple{string, object}[])"/>
/// buffers an event stamped with the time of <see cref="Clock"/>; <see cref="Send"/> appends the
/// buffered events to <c>analytics.jsonl</c> in the engine's data directory, one JSON object per
/// line, and logs each one. The append is one unbuffered write, so once a send returns the events
/// are the operating system's and a crash or a kill of the process loses nothing; pushing them on
/// to the disk itself is slow and is left to <see cref="DiskSync"/>, off the frame, and waited for
/// at <see cref="Flush"/> (the engine's shutdown). Without a data directory sent events are kept
/// in memory only. A failure to write (a full disk, a read-only file) stays here: the first of a run of failures is logged as a warning, the
/// events stay buffered for the next send, and a send that works again says so. Bytes a failed
/// append got onto the disk are cut off again, so a retried event is never in the log twice.
/// </summary>
public sealed class AnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly Engine engine;
    private readonly List<AnalyticsEvent> pending = new();
    private readonly List<AnalyticsEvent> sentInMemory = new();
    private bool writeFailing;
    private volatile string? syncFailure;
    private bool syncFailureReported;

    internal AnalyticsService(Engine engine)
    {
        this.engine = engine;
        var sync = new BackgroundDiskSync();
        // Said on the game's thread at the next send or flush: the log is not the sync thread's to write.
        sync.Failed = (path, e) => syncFailure ??= $"{path}: {e.Message}";
        DiskSync = sync;
        appendSending = () => Append(sendingPath!);
        appendedSending = OnBackgroundAppend;
    }

    /// <summary>What pushes the written log on to the disk; a test can put a recording one in its place.</summary>
    public IDiskSync DiskSync { get; set; }

    /// <summary>The record time of events for the player's log (UTC); a host or a test can fix it.</summary>
    public Func<DateTime> Clock { get; set; } = () => DateTime.UtcNow;

    /// <summary>The log file, or null while the engine has no data directory.</summary>
    public string? LogPath => engine.DataDirectory is { } dir ? Path.Combine(dir, FileName) : null;

    /// <summary>Events reported and not yet sent, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Pending => pending;

    /// <summary>
    /// Buffers an event. Values are integers (any integer type within 32 bits) or texts; anything
    /// else is kept as its invariant text, and null as empty text.
    /// </summary>
    public void Report(string name, params (string key, object? value)[] values)
    {
        var e = new AnalyticsEvent(name);
        foreach (var (key, value) in values) e.Add(ToValue(key, value));
        Report(e);
    }

    /// <summary>
    /// Makes and encodes an event as a report and a send would, into a buffer of its own, and drops
    /// it: nothing is buffered, written or logged. A level's load runs the code of its finishing
    /// report this way, so the frame that finishes the level does not run it for the first time.
    /// </summary>
    public void Rehearse(string name, params (string key, object? value)[] values)
    {
        var e = new AnalyticsEvent(name);
        foreach (var (key, value) in values) e.Add(ToValue(key, value));
        e.Time = ToUtc(Clock());
        rehearsal.ResetWrittenCount();
        AnalyticsLogFormat.Write(e, rehearsal);
    }

    private readonly ArrayBufferWriter<byte> rehearsal = new(256);

    /// <summary>Buffers <paramref name="e"/>, stamping its time now.</summary>
    public void Report(AnalyticsEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        e.Time = ToUtc(Clock());
        pending.Add(e);
    }

    /// <summary>Writes every buffered event durably (or to memory without a data directory); false if the write failed and the events were kept.</summary>
    public bool Send()
    {
        FinishBackgroundSend();
        if (pending.Count == 0) return true;
        var path = LogPath;
        if (path is null)
        {
            sentInMemory.AddRange(pending);
            foreach (var e in pending) engine.Log.Info("Analytics: " + AnalyticsLogFormat.ToLine(e));
            pending.Clear();
            return true;
        }
        Encode();
        if (!TryAppend(path)) return false;
        Sent(path);
        pending.Clear();
        return true;
    }

    /// <summary>
    /// As <see cref="Send"/>, for a frame that must not wait for the disk (the one that finishes a
    /// level): the events are encoded now and their append is handed to the engine's
    /// <see cref="Engine.BackgroundWrites"/>, which has it done by the frame's end. Their log
    /// lines, or the warning of a failed append, follow then; a failed append keeps the events for
    /// the next send, as <see cref="Send"/> does.
    /// </summary>
    public void SendInBackground()
    {
        FinishBackgroundSend();
        var path = LogPath;
        if (pending.Count == 0 || path is null)
        {
            Send();
            return;
        }
        Encode();
        sending.AddRange(pending);
        pending.Clear();
        sendingPath = path;
        engine.BackgroundWrites.Run("the analytics log", appendSending, appendedSending);
    }

    // Events handed to the background append, until it is told done; its path; the cached delegates.
    private readonly List<AnalyticsEvent> sending = new();
    private string? sendingPath;
    private readonly Action appendSending;
    private readonly Action<Exception?> appendedSending;

    // The buffer and the pending events are the background append's until it is told done: any
    // other use of them waits for it first.
    private void FinishBackgroundSend()
    {
        if (sendingPath is not null) engine.BackgroundWrites.Complete();
    }

    private void OnBackgroundAppend(Exception? failure)
    {
        var path = sendingPath!;
        sendingPath = null;
        if (failure is null)
        {
            Appended(path);
            Sent(path);
        }
        else if (failure is IOException or UnauthorizedAccessException)
        {
            WriteFailed(path, failure);
            pending.InsertRange(0, sending);
        }
        else
        {
            pending.InsertRange(0, sending);
            sending.Clear();
            throw new InvalidOperationException("The analytics append failed.", failure);
        }
        sending.Clear();
    }

    // A send that went through: a run of failures ends, and the log says each event as the file has
    // it (its line read back from the bytes just written rather than encoded a second time).
    private void Sent(string path)
    {
        if (writeFailing)
        {
            writeFailing = false;
            engine.Log.Info($"Analytics: {path} is written again.");
        }
        int start = 0;
        var written = appendBuffer.WrittenSpan;
        foreach (int end in lineEnds)
        {
            engine.Log.Info("Analytics: " + System.Text.Encoding.UTF8.GetString(written[start..end]));
            start = end + 1;
        }
    }

    // The pending events' lines, each followed by a line end; lineEnds[i] is where event i's line ends.
    // Kept from send to send, so a send reuses their room.
    private readonly ArrayBufferWriter<byte> appendBuffer = new(1024);
    private readonly List<int> lineEnds = new();

    private void Encode()
    {
        appendBuffer.ResetWrittenCount();
        lineEnds.Clear();
        foreach (var e in pending)
        {
            AnalyticsLogFormat.Write(e, appendBuffer);
            lineEnds.Add(appendBuffer.WrittenCount);
            appendBuffer.Write("\n"u8);
        }
    }

    /// <summary>Waits until every sent event is on the disk itself; the engine calls it at shutdown.</summary>
    public void Flush()
    {
        FinishBackgroundSend();
        DiskSync.WaitIdle();
        ReportSyncFailure();
    }

    private void ReportSyncFailure()
    {
        if (syncFailure is not { } failure || syncFailureReported) return;
        syncFailureReported = true;
        engine.Log.Warning($"Analytics: the log could not be synced to the disk ({failure}); what was written stays with the system.");
    }

    /// <summary>Every sent event the log holds, oldest first; lines that cannot be read (a torn last line) are skipped with a warning.</summary>
    public IReadOnlyList<AnalyticsEvent> ReadLog()
    {
        FinishBackgroundSend();
        var path = LogPath;
        if (path is null) return sentInMemory.ToArray();
        var result = new List<AnalyticsEvent>();
        if (!File.Exists(path)) return result;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var reader = new StreamReader(stream);
            int number = 0;
            while (reader.ReadLine() is { } line)
            {
                number++;
                if (line.Length == 0) continue;
                if (AnalyticsLogFormat.TryRead(line, out var e, out var reason)) result.Add(e!);
                else engine.Log.Warning($"Analytics: skipped line {number} of {path}: {reason}");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning($"Analytics: could not read {path}: {ex.Message}");
        }
        return result;
    }

    private bool TryAppend(string path)
    {
        try
        {
            Append(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            WriteFailed(path, ex);
            return false;
        }
        Appended(path);
        return true;
    }

    // The encoded lines onto the end of the file; touches nothing else, so the background writer may run it.
    private void Append(string path)
    {
        var buffer = appendBuffer;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Unbuffered: the one write goes straight to the file, so a failure leaves nothing behind to
        // flush. Shared for writing with the disk sync, which opens the file only to sync it.
        using var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite, bufferSize: 0);
        long start = stream.Length;
        try
        {
            // A crash during an earlier write can leave a last line without its end; start on a
            // fresh line so that torn line stays the only one lost.
            if (start > 0)
            {
                stream.Seek(-1, SeekOrigin.End);
                if (stream.ReadByte() != '\n') stream.WriteByte((byte)'\n');
            }
            stream.Seek(0, SeekOrigin.End);
            stream.Write(buffer.WrittenSpan);
        }
        catch (IOException)
        {
            CutBack(stream, start);
            throw;
        }
    }

    private void Appended(string path)
    {
        DiskSync.Request(path);
        ReportSyncFailure();
    }

    private void WriteFailed(string path, Exception ex)
    {
        if (!writeFailing) engine.Log.Warning($"Analytics: could not write {path}: {ex.Message}; events are kept for the next send");
        writeFailing = true;
    }

    // Drops what a failed append got onto the disk; the events go out whole at the next send.
    private static void CutBack(FileStream stream, long length)
    {
        try
        {
            stream.SetLength(length);
        }
        catch (IOException)
        {
            // The disk refuses even that; a torn last line is skipped when the log is read.
        }
    }

    private static AnalyticsValue ToValue(string key, object? value)
    {
        switch (value)
        {
            case null: return new AnalyticsValue(key, "");
            case string s: return new AnalyticsValue(key, s);
            case int i: return new AnalyticsValue(key, i);
            case short or ushort or byte or sbyte: return new AnalyticsValue(key, Convert.ToInt32(value, CultureInfo.InvariantCulture));
            case long l when l is >= int.MinValue and <= int.MaxValue: return new AnalyticsValue(key, (int)l);
            case uint u when u <= int.MaxValue: return new AnalyticsValue(key, (int)u);
            case ulong ul when ul <= int.MaxValue: return new AnalyticsValue(key, (int)ul);
            case IFormattable f: return new AnalyticsValue(key, f.ToString(null, CultureInfo.InvariantCulture));
            default: return new AnalyticsValue(key, value.ToString() ?? "");
        }
    }

    private static DateTime ToUtc(DateTime t) => t.Kind switch
    {
        DateTimeKind.Utc => t,
        DateTimeKind.Local => t.ToUniversalTime(),
        _ => DateTime.SpecifyKind(t, DateTimeKind.Utc),
    };
}
