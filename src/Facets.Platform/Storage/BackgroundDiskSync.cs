namespace Facets.Platform.Storage;

/// <summary>
/// Syncs files on one background thread of its own, started at the first request and ended after
/// some idle seconds (the next request starts it again). Requests for a file made while it waits
/// are folded into one sync. A sync that fails (the file is gone, the disk refuses) is reported
/// through <see cref="Failed"/> and dropped: the bytes stay wherever the operating system holds them.
/// </summary>
public sealed class BackgroundDiskSync : IDiskSync
{
    private readonly object gate = new();
    private readonly List<string> waiting = new();
    private readonly List<string> taken = new();
    private static readonly TimeSpan IdleLifetime = TimeSpan.FromSeconds(10);

    private Thread? worker;
    private bool busy;

    /// <summary>Called on the background thread with the path and the error of a sync that failed.</summary>
    public Action<string, Exception>? Failed { get; set; }

    public void Request(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        lock (gate)
        {
            if (!waiting.Contains(path)) waiting.Add(path);
            if (worker is null)
            {
                worker = new Thread(Run) { IsBackground = true, Name = "Disk sync" };
                worker.Start();
            }
            Monitor.PulseAll(gate);
        }
    }

    public void WaitIdle()
    {
        lock (gate)
        {
            while (waiting.Count > 0 || busy) Monitor.Wait(gate);
        }
    }

    private void Run()
    {
        while (true)
        {
            lock (gate)
            {
                busy = false;
                Monitor.PulseAll(gate);
                // The thread stays for the next request a while (starting one costs the caller), then goes.
                if (waiting.Count == 0) Monitor.Wait(gate, IdleLifetime);
                if (waiting.Count == 0)
                {
                    worker = null;
                    return;
                }
                taken.Clear();
                taken.AddRange(waiting);
                waiting.Clear();
                busy = true;
            }
            foreach (var path in taken) Sync(path);
        }
    }

    private void Sync(string path)
    {
        try
        {
            // Syncing flushes the file's written pages whichever handle wrote them; writing access is what the call needs.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed?.Invoke(path, e);
        }
    }
}
