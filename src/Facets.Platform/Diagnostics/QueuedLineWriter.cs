using System.Collections.Concurrent;

namespace Facets.Platform.Diagnostics;

/// <summary>
/// Writes lines to a text writer on a background thread, so a frame that logs many lines (a stroke
/// logs a vibration per slot) neither waits for the console or the disk nor formats the lines: a
/// line is queued without a lock or a wake-up, and the writer, which looks at the queue every few
/// milliseconds, formats and writes it. Lines keep their order; <see cref="Flush"/> wakes the writer
/// and waits until every queued line is written and the writer flushed. The queue is also flushed
/// when the process exits normally.
/// </summary>
internal sealed class QueuedLineWriter : IDisposable
{
    // How long queued lines may wait for the writer when nobody flushes.
    private const int IdleMilliseconds = 15;

    private readonly TextWriter target;
    private readonly Func<QueuedLine, string> format;
    private readonly ConcurrentQueue<QueuedLine> queue = new();
    private readonly AutoResetEvent wake = new(false);
    private readonly object gate = new();
    private readonly Thread thread;
    private long queued;
    private long written;
    private volatile bool closing;
    private volatile bool closed;

    /// <param name="format">Turns a queued line into the text written (on the writer's thread).</param>
    public QueuedLineWriter(TextWriter target, string name, Func<QueuedLine, string> format)
    {
        this.target = target;
        this.format = format;
        thread = new Thread(Run) { IsBackground = true, Name = name };
        thread.Start();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush();
    }

    public void WriteLine(LogLevel level, string message)
    {
        if (closed) return;
        queue.Enqueue(new QueuedLine(level, message, DateTime.UtcNow.Ticks));
        Interlocked.Increment(ref queued);
    }

    /// <summary>Waits until every line queued so far has been written out.</summary>
    public void Flush()
    {
        long goal = Interlocked.Read(ref queued);
        if (Interlocked.Read(ref written) >= goal) return;
        wake.Set();
        lock (gate)
        {
            while (Interlocked.Read(ref written) < goal && !closed) Monitor.Wait(gate, IdleMilliseconds);
        }
    }

    public void Dispose()
    {
        Flush();
        closing = true;
        wake.Set();
        thread.Join();
        wake.Dispose();
    }

    private void Run()
    {
        while (true)
        {
            bool stopping = closing;
            int count = 0;
            try
            {
                while (queue.TryDequeue(out var line))
                {
                    target.WriteLine(format(line));
                    count++;
                }
                if (count > 0) target.Flush();
            }
            catch (IOException)
            {
                // A full disk or a closed console must not take the game down; the lines are lost.
            }
            catch (ObjectDisposedException)
            {
            }
            if (count > 0)
            {
                Interlocked.Add(ref written, count);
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
}
