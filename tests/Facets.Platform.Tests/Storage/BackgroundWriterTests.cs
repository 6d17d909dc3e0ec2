/*
 * Checks that store writes queued on a BackgroundWriter leave the caller free, run in order and
 * report back on the caller's thread when it calls Complete. GatedStore makes this testable:
 * closing its gate holds the writes, so a test can look at the state before they land, and opening
 * it lets them through. The last test drives the same through an Engine, where reading the store
 * waits for queued writes and a frame ends only after its own are done and told.
 */
using Facets.Platform.Diagnostics;
using Facets.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace Facets.Platform.Tests.Storage;

public sealed class BackgroundWriterTests
{
    /// <summary>A store in memory whose writes wait while <see cref="Open"/> is reset, and fail as a full disk does for <see cref="FailKey"/>.</summary>
    private sealed class GatedStore : IKeyValueStore, IDisposable
    {
        /// <summary>
        /// Reading or filling this directly skips the gate, so a test can see what has landed while
        /// the writes are still held.
        /// </summary>
        public readonly MemoryKeyValueStore Inner = new();
        public readonly ManualResetEventSlim Open = new(true);

        public void Dispose() => Open.Dispose();
        public string? FailKey;
        public readonly List<string> Done = new();

        public bool HasKey(string key) => Inner.HasKey(key);
        public string? Get(string key) => Inner.Get(key);

        public void Set(string key, string value)
        {
            Write(key);
            Inner.Set(key, value);
        }

        public void Delete(string key)
        {
            Write(key);
            Inner.Delete(key);
        }

        /// <summary>
        /// Runs before the inner store is touched, so a write that fails changes nothing and is
        /// missing from Done.
        /// </summary>
        private void Write(string key)
        {
            Open.Wait();
            if (key == FailKey) throw new SqliteException("SQLite Error 13: 'database or disk is full'.", 13);
            lock (Done) Done.Add(key);
        }
    }

    [Fact]
    public void Queued_writes_do_not_wait_for_the_store_land_in_order_and_are_told_on_the_callers_thread()
    {
        using var store = new GatedStore();
        store.Inner.Set("run", "half");
        using var writer = new BackgroundWriter();
        var told = new List<(string what, int thread, Exception? failure)>();
        // Closed before anything is queued, so the first write is sure to be held while the checks
        // below run.
        store.Open.Reset();

        writer.Set(store, "save", "v1", e => told.Add(("save v1", Environment.CurrentManagedThreadId, e)));
        writer.Delete(store, "run", e => told.Add(("run", Environment.CurrentManagedThreadId, e)));
        writer.Set(store, "save", "v2", e => told.Add(("save v2", Environment.CurrentManagedThreadId, e)));
        Assert.True(writer.IsBusy);
        Assert.Null(store.Inner.Get("save"));
        Assert.Empty(told);

        store.Open.Set();
        // Waits for the queue and runs the listeners on this thread; with the gate still closed it
        // would never return.
        writer.Complete();

        Assert.False(writer.IsBusy);
        Assert.Equal(["save", "run", "save"], store.Done);
        Assert.Equal("v2", store.Inner.Get("save"));
        Assert.Null(store.Inner.Get("run"));
        int me = Environment.CurrentManagedThreadId;
        Assert.Equal([("save v1", me, null), ("run", me, null), ("save v2", me, null)], told.Select(t => (t.what, t.thread, t.failure)));
    }

    [Fact]
    public void A_failed_write_is_told_to_its_listener_or_else_warned_and_the_writes_after_it_still_land()
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        using var store = new GatedStore { FailKey = "full" };
        using var writer = new BackgroundWriter(log);
        Exception? told = null;

        writer.Set(store, "full", "x", e => told = e);
        // No listener this time, so the failure becomes the single warning checked below; the one
        // before it was told and not logged.
        writer.Set(store, "full", "y");
        writer.Set(store, "after", "z");
        writer.Complete();

        Assert.IsType<SqliteException>(told);
        Assert.Equal("z", store.Inner.Get("after"));
        Assert.Null(store.Inner.Get("full"));
        Assert.Equal(["Storage: the write of 'full' failed (SQLite Error 13: 'database or disk is full'.)."], lines.Lines(LogLevel.Warning));
    }

    [Fact]
    public void A_frame_is_drawn_while_its_writes_run_and_ends_once_they_are_told_and_the_engines_store_waits_for_them()
    {
        var engine = new Engine();
        using var store = new GatedStore();
        engine.Store = store;
        bool told = false;
        using var drawn = new ManualResetEventSlim();
        engine.RenderHook = _ => drawn.Set();

        store.Open.Reset();
        engine.SetInBackground("save", "v1");
        Assert.Null(store.Inner.Get("save"));
        string? read = null;
        // The engine's store has to wait for the queued write, so the read gets a thread of its
        // own; here it would block the test before the gate could be opened.
        var reader = new Thread(() => read = engine.Store.Get("save"));
        reader.Start();
        // Join returns false if the thread is still running after 50 ms, which shows the read is
        // being held.
        Assert.False(reader.Join(50));
        store.Open.Set();
        reader.Join();
        Assert.Equal("v1", read);

        store.Open.Reset();
        engine.SetInBackground("save", "v2", _ => told = true);
        // The tick blocks at its end until the write is done, so it too needs its own thread while
        // this one holds the gate.
        var frame = new Thread(() => engine.Tick(1f / 60f));
        frame.Start();
        // The frame was drawn with the write still held; the time limit turns a hang into a failed
        // test.
        Assert.True(drawn.Wait(TimeSpan.FromSeconds(10)));
        Assert.False(frame.Join(50));
        Assert.False(told);
        store.Open.Set();
        frame.Join();
        Assert.True(told);
        Assert.Equal("v2", store.Inner.Get("save"));
        engine.Shutdown();
    }
}
