using System.Collections.Concurrent;

namespace Facets.Platform.Diagnostics;

/// <summary>
/// Writes lines to a text writer on a background thread, so a frame that logs many lines (a stroke
/// logs a vibration per slot) neither waits for the console or the disk nor formats the lines: a
/// line is queued without a lock or a wake-up, and the writer, which looks at the queue every few
/// milliseconds, formats and writes it. Lines keep their order; <see cref="Flush"/> wakes the writer
/// and waits until every queued line is written and the writer flushed. The queue is also flushed
/// when the process exits normally.
/// <para>
/// The log must never stop the game: the first write that fails (a full disk, a closed console) is
/// reported once on the report writer (standard error), and from then on every line is dropped and
/// counted in <see cref="DroppedLines"/>. A flush or a shutdown waits at most
/// <see cref="WaitLimit"/>, whatever the target does, even if a write hangs.
/// </para>
/// </summary>
internal sealed class QueuedLineWriter : IDisposable
{
    // How long queued lines may wait for the writer when nobody flushes.
    private const int IdleMilliseconds = 15;

    /// <summary>The longest a flush waits for the writer; a shutdown waits at most twice this.</summary>
    public static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(1);

    private readonly TextWriter target;
    private readonly string name;
    private readonly Func<QueuedLine, string> format;
    private readonly TextWriter report;
    private readonly ConcurrentQueue<QueuedLine> queue = new();
    private readonly AutoResetEvent wake = new(false);
    private readonly object gate = new();
    private readonly Thread thread;
    private long queued;
    // Lines taken off the queue: written, or dropped after a failure.
    private long handled;
    private long dropped;
    private volatile bool failed;
    private volatile bool closing;
    private volatile bool closed;
    private int shutdownReported;

    /// <param name="name">What the lines go to, as the failure report names it ("the log file '...'").</param>
    /// <param name="format">Turns a queued line into the text written (on the writer's thread).</param>
    /// <param name="report">Where a failure to write is reported; standard error when null.</param>
    public QueuedLineWriter(TextWriter target, string name, Func<QueuedLine, string> format, TextWriter? report = null)
    {
        this.target = target;
        this.name = name;
        this.format = format;
        this.report = report ?? Console.Error;
        thread = new Thread(Run) { IsBackground = true, Name = name };
        thread.Start();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Shutdown();
    }

    /// <summary>Lines that could not be written and were dropped.</summary>
    public long DroppedLines => Interlocked.Read(ref dropped);

    public void WriteLine(LogLevel level, string message)
    {
        if (closed) return;
        queue.Enqueue(new QueuedLine(level, message, DateTime.UtcNow.Ticks));
        Interlocked.Increment(ref queued);
    }

    /// <summary>Waits until every line queued so far has been written out or dropped, at most <see cref="WaitLimit"/>; false when the wait ran out.</summary>
    public bool Flush()
    {
        long goal = Interlocked.Read(ref queued);
        if (Interlocked.Read(ref handled) >= goal) return true;
        wake.Set();
        long deadline = Environment.TickCount64 + (long)WaitLimit.TotalMilliseconds;
        lock (gate)
        {
            while (Interlocked.Read(ref handled) < goal && !closed)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(gate, (int)Math.Min(left, IdleMilliseconds));
            }
        }
        return true;
    }

    public void Dispose()
    {
        Shutdown();
        // A writer still stuck in a write keeps its wake-up handle until it returns.
        if (!thread.IsAlive) wake.Dispose();
    }

    // Lets the queue out (within the wait limit), stops the writer and says how many lines were lost.
    private void Shutdown()
    {
        if (Interlocked.Exchange(ref shutdownReported, 1) == 1) return;
        Flush();
        closing = true;
        wake.Set();
        thread.Join(WaitLimit);
        long lost = DroppedLines + Math.Max(0, Interlocked.Read(ref queued) - Interlocked.Read(ref handled));
        if (lost > 0) Report($"Facets: {lost} line(s) for {name} could not be written and were dropped.");
    }

    private void Run()
    {
        while (true)
        {
            bool stopping = closing;
            int count = 0, writtenInBatch = 0;
            while (queue.TryDequeue(out var line))
            {
                count++;
                if (!failed && TryWrite(format(line))) writtenInBatch++;
                else Interlocked.Increment(ref dropped);
            }
            // Lines still in the target's buffer when its flush fails never reach the file.
            if (writtenInBatch > 0 && !TryFlushTarget()) Interlocked.Add(ref dropped, writtenInBatch);
            if (count > 0)
            {
                Interlocked.Add(ref handled, count);
                lock (gate) Monitor.PulseAll(gate);
            }
            if (stopping && queue.IsEmpty)
            {
                closed = true;
                lock (gate) Monitor.PulseAll(gate);
                return;
            }
            if (queue.IsEmpty) wake.WaitOne(IdleMilliseconds);
        }
    }

    private bool TryWrite(string text)
    {
        try
        {
            target.WriteLine(text);
            return true;
        }
        catch (Exception e)
        {
            // Whatever the target throws (a full disk, a closed stream, an encoder fault), an exception
            // left on this thread would end the process: the log gives up instead.
            Fail(e);
            return false;
        }
    }

    private bool TryFlushTarget()
    {
        try
        {
            target.Flush();
            return true;
        }
        catch (Exception e)
        {
            Fail(e);
            return false;
        }
    }

    private void Fail(Exception e)
    {
        if (failed) return;
        failed = true;
        Report($"Facets: {name} cannot be written ({e.Message}); further lines are dropped.");
    }

    private void Report(string line)
    {
        try
        {
            report.WriteLine(line);
            report.Flush();
        }
        catch (Exception)
        {
            // Nowhere left to say it.
        }
    }
}
