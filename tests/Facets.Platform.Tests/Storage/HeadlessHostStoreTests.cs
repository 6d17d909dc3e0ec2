/*
 * Checks which store a HeadlessHost opens, where it keeps it and who closes it. With a data
 * directory given, the database outlives the host; with none, the host makes a folder and removes
 * it on disposal. A store from a factory belongs to the caller, while one the host opened is
 * closed by the host when it is reopened.
 */
using Facets.Platform.Hosting;
using Facets.Platform.Storage;

namespace Facets.Platform.Tests.Storage;

public class HeadlessHostStoreTests
{
    [Fact]
    public void The_host_keeps_the_store_in_its_data_folder_across_runs()
    {
        using var folder = new TempFolder();
        // The first host is disposed before the second opens the folder, so the value can only
        // come from disk.
        using (var first = new HeadlessHost(dataDirectory: folder.Path))
        {
            Assert.IsType<SqliteKeyValueStore>(first.Engine.Store);
            first.Engine.Store.Set("saveKey", "{\"levelCount\":2}");
        }
        Assert.True(File.Exists(folder.File(DataFolder.StoreFileName)));

        using var second = new HeadlessHost(dataDirectory: folder.Path);
        Assert.Equal("{\"levelCount\":2}", second.Engine.Store.Get("saveKey"));
    }

    [Fact]
    public void A_temporary_data_folder_is_removed_with_its_store()
    {
        string folder;
        using (var host = new HeadlessHost())
        {
            // Noted while the host is alive, because the folder is checked after disposal.
            folder = host.DataDirectory;
            host.Engine.Store.Set("a", "b");
        }
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void A_store_factory_replaces_the_database_and_its_store_stays_the_callers()
    {
        using var shared = new DisposableStore();
        string? seenFolder = null;
        using (var host = new HeadlessHost(storeFactory: dir => { seenFolder = dir; return shared; }))
        {
            Assert.Same(shared, host.Engine.Store);
            Assert.Equal(host.DataDirectory, seenFolder);
            // The factory runs instead of the database, so no database file appears.
            Assert.False(File.Exists(Path.Combine(host.DataDirectory, DataFolder.StoreFileName)));
        }
        Assert.False(shared.Disposed);
    }

    [Fact]
    public void Reopening_the_store_closes_the_one_the_host_opened()
    {
        using var host = new HeadlessHost();
        var first = (SqliteKeyValueStore)host.Engine.Store;
        first.Set("a", "b");

        host.OpenStore();

        Assert.NotSame(first, host.Engine.Store);
        // The old store throws once closed, while its value is still read through the new one.
        Assert.Throws<ObjectDisposedException>(() => first.Get("a"));
        Assert.Equal("b", host.Engine.Store.Get("a"));
    }

    /// <summary>
    /// Keeps values in memory and records a Dispose call, so a host that wrongly closed it would be
    /// noticed.
    /// </summary>
    private sealed class DisposableStore : IKeyValueStore, IDisposable
    {
        private readonly MemoryKeyValueStore inner = new();
        public bool Disposed { get; private set; }
        public bool HasKey(string key) => inner.HasKey(key);
        public string? Get(string key) => inner.Get(key);
        public void Set(string key, string value) => inner.Set(key, value);
        public void Delete(string key) => inner.Delete(key);
        public void Dispose() => Disposed = true;
    }
}
