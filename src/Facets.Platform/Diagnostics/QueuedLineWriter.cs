namespace Facets.Platform.Diagnostics;

/// <summary>
/// Writes lines to a text writer on a background thread, so a frame that logs many lines (a stroke
/// logs a vibration per slot) does not wait for the console or the disk. Lines keep their order;
/// <see cref="Flush"/> waits until every queued line is written and the writer flushed. The queue is
/// also flushed when the process exits normally.
/// </summary>
internal sealed class QueuedLineWriter : IDisposable
{
    private readonly TextWriter target;
    private readonly Queue<string> queue = new();
    private readonly object gate = new();
    private readonly Thread thread;
    private int pending;
    private bool closing;
    private bool closed;

    public QueuedLineWriter(TextWriter target, string name)
    {
        this.target = target;
        thread = new Thread(Run) { IsBackground = true, Name = name };
        thread.Start();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush();
    }

    public void WriteLine(string line)
    {
        lock (gate)
        {
            if (closed) return;
            queue.Enqueue(line);
            pending++;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Waits until every line queued so far has been written out.</summary>
    public void Flush()
    {
        lock (gate)
        {
            while (pending > 0 && !closed) Monitor.Wait(gate);
        }
    }

    public void Dispose()
    {
        Flush();
        lock (gate)
        {
            closing = true;
            Monitor.PulseAll(gate);
        }
        thread.Join();
    }

    private void Run()
    {
        var batch = new List<string>();
        while (true)
        {
            lock (gate)
            {
                while (queue.Count == 0 && !closing) Monitor.Wait(gate);
                if (queue.Count == 0)
                {
                    closed = true;
                    Monitor.PulseAll(gate);
                    return;
                }
                while (queue.Count > 0) batch.Add(queue.Dequeue());
            }
            try
            {
                foreach (var line in batch) target.WriteLine(line);
                target.Flush();
            }
            catch (IOException)
            {
                // A full disk or a closed console must not take the game down; the lines are lost.
            }
            catch (ObjectDisposedException)
            {
            }
            lock (gate)
            {
                pending -= batch.Count;
                Monitor.PulseAll(gate);
            }
            batch.Clear();
        }
    }
}
