using System.Collections.Concurrent;
using Facets.Platform.Diagnostics;

namespace Facets.Platform.Storage;

/// <summary>
/// Disk writes that a frame hands on rather than waits for: the commits and the analytics append at
/// the end of a level, whose disk work would otherwise fall inside the frame that finishes it. Each
/// <see cref="Set"/>, <see cref="Delete"/> or <see cref="Run"/> is queued and done by one thread of
/// its own, in the order queued; a store write is the same single commit the store makes of it when
/// called directly (so each stays atomic).
/// <para>
/// The writes run while the frame is drawn; the desktop host waits for them before it presents the
/// frame and the engine at the frame's end (<see cref="Complete"/>), so no frame is shown before the
/// writes it made are with the operating system, and every frame starts with the writes of the one
/// before it done (a kill after that loses nothing, and one before it leaves the store as it was,
/// each commit being atomic). Any read or write through <see cref="Engine.Store"/> waits first
/// too, so whoever reads the store sees every write queued before. Each write's <c>done</c> is
/// told the write's failure (a full disk) or null, on the game's thread, at that wait, in the
/// order queued; a failure never stops the writes after it.
/// </para>
/// <para>
/// Queueing never waits for the writing thread (a thread of a busy machine may be put off while it
/// holds a lock): writes pass through a lock-free queue and the thread is woken only when it sleeps.
/// Queue, wait and tell from one thread, the game's.
/// </para>
/// </summary>
public sealed class BackgroundWriter : IDisposable
{
    private enum Kind { Set, Delete, Run }

    private readonly record struct Job(Kind Kind, IKeyValueStore? Store, string Key, string? Value, Action? Work, Action<Exception?>? Done);

    private readonly ConcurrentQueue<Job> queued = new();
    // Writes done whose outcome is still to be told (or whose failure is still to be said).
    private readonly ConcurrentQueue<(Job job, Exception? failure)> written = new();
    // Kept for the writer's whole life: Dispose ends the thread, and a later write starts it again on them.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213", Justification = "A disposed writer starts again on its next write")]
    private readonly SemaphoreSlim wake = new(0);
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213", Justification = "A disposed writer starts again on its next write")]
    private readonly ManualResetEventSlim idle = new(true);
    private readonly Log? log;
    private Thread? worker;
    // Writes queued or under way; 1 while the thread waits (or is about to) for a wake.
    private int outstanding;
    private int asleep;
    private volatile bool stopping;

    public BackgroundWriter(Log? log = null) => this.log = log;

    /// <summary>Whether writes are queued or under way (their outcomes may still be untold after it turns false).</summary>
    public bool IsBusy => Volatile.Read(ref outstanding) != 0;

    /// <summary>
    /// Starts the writing thread and takes an empty job through the queue, the thread and the telling
    /// ahead of the first write (a level's load does it), so that write pays neither for the start
    /// nor for the first run of this code. Writes nothing and tells nobody.
    /// </summary>
    public void Prepare()
    {
        if (prepared) return;
        prepared = true;
        EnsureWorker();
        Queue(new Job(Kind.Run, null, "nothing", null, Nothing, null));
        Complete();
    }

    private static readonly Action Nothing = () => { };
    private bool prepared;

    /// <summary>Queues <paramref name="value"/> under <paramref name="key"/> in <paramref name="store"/>.</summary>
    public void Set(IKeyValueStore store, string key, string value, Action<Exception?>? done = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Queue(new Job(Kind.Set, store, key, value, null, done));
    }

    /// <summary>Queues the removal of <paramref name="key"/> from <paramref name="store"/>.</summary>
    public void Delete(IKeyValueStore store, string key, Action<Exception?>? done = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(key);
        Queue(new Job(Kind.Delete, store, key, null, null, done));
    }

    /// <summary>
    /// Queues <paramref name="work"/>, some other write of the frame's (<paramref name="what"/> names
    /// it); it runs on the writing thread, so it must touch nothing the game's thread uses meanwhile.
    /// </summary>
    public void Run(string what, Action work, Action<Exception?>? done = null)
    {
        ArgumentNullException.ThrowIfNull(what);
        ArgumentNullException.ThrowIfNull(work);
        Queue(new Job(Kind.Run, null, what, null, work, done));
    }

    private void Queue(Job job)
    {
        idle.Reset();
        Interlocked.Increment(ref outstanding);
        queued.Enqueue(job);
        EnsureWorker();
        if (Interlocked.Exchange(ref asleep, 0) == 1) wake.Release();
    }

    /// <summary>Returns once every write queued so far is done; tells nobody (see <see cref="Complete"/>).</summary>
    public void WaitIdle()
    {
        while (Volatile.Read(ref outstanding) != 0)
        {
            idle.Wait();
            // The thread may have set the event for the batch before a write queued since.
            if (Volatile.Read(ref outstanding) != 0) Thread.Yield();
        }
    }

    /// <summary>Waits for every queued write, then tells each its outcome, on the calling thread, in order.</summary>
    public void Complete()
    {
        WaitIdle();
        while (written.TryDequeue(out var outcome))
        {
            var (job, failure) = outcome;
            if (job.Done is null)
            {
                // Nobody asked to be told: a failure is said here, on the game's thread, like any other.
                if (failure is not null) log?.Warning($"Storage: the write of '{job.Key}' failed ({failure.Message}).");
                continue;
            }
            try
            {
                job.Done(failure);
            }
            catch (Exception e)
            {
                // One listener's fault is not the next one's: it is logged and the others are told.
                if (log is null) throw;
                log.Error($"A store write's listener failed: {e}");
            }
        }
    }

    /// <summary>Finishes the queued writes, tells their outcomes and ends the thread (a later write starts it again).</summary>
    public void Dispose()
    {
        Complete();
        var ending = worker;
        if (ending is null) return;
        stopping = true;
        if (Interlocked.Exchange(ref asleep, 0) == 1) wake.Release();
        ending.Join();
        worker = null;
        stopping = false;
    }

    private void EnsureWorker()
    {
        if (worker is not null) return;
        worker = new Thread(Run) { IsBackground = true, Name = "Store writer" };
        worker.Start();
    }

    private void Run()
    {
        while (true)
        {
            while (queued.TryDequeue(out var job))
            {
                Exception? failure = null;
                try
                {
                    switch (job.Kind)
                    {
                        case Kind.Set: job.Store!.Set(job.Key, job.Value!); break;
                        case Kind.Delete: job.Store!.Delete(job.Key); break;
                        default: job.Work!(); break;
                    }
                }
                catch (Exception e)
                {
                    failure = e;
                }
                if (job.Done is not null || failure is not null) written.Enqueue((job, failure));
                if (Interlocked.Decrement(ref outstanding) == 0) idle.Set();
            }
            if (stopping) return;
            Volatile.Write(ref asleep, 1);
            // A write queued (or a stop asked) between the last look and going to sleep: either it
            // took the sleep back and woke nobody, or its wake is on the way and is taken here.
            if ((!queued.IsEmpty || stopping) && Interlocked.Exchange(ref asleep, 0) == 1) continue;
            wake.Wait();
            // Woken by the game's thread, maybe on its own core: let it go on first.
            Thread.Yield();
        }
    }
}
