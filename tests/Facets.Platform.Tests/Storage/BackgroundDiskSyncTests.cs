/*
 * Checks that WaitIdle returns with nothing requested and after a mix of good and failing
 * requests, and that only the missing file is reported.
 */
using Facets.Platform.Storage;

namespace Facets.Platform.Tests.Storage;

public sealed class BackgroundDiskSyncTests
{
    [Fact]
    public void Waiting_returns_once_every_requested_file_is_done_and_a_failed_sync_names_its_file()
    {
        using var folder = new TempFolder();
        string present = folder.File("log.jsonl");
        string missing = folder.File("gone.jsonl");
        File.WriteAllText(present, "line\n");
        var failures = new List<string>();
        // The callback can run on another thread, so the list is locked here and where it is read.
        var sync = new BackgroundDiskSync { Failed = (path, _) => { lock (failures) failures.Add(path); } };

        sync.WaitIdle(); // nothing asked for yet
        sync.Request(present);
        sync.Request(missing);
        sync.Request(present);
        sync.WaitIdle();

        lock (failures) Assert.Equal([missing], failures);
        Assert.Equal("line\n", File.ReadAllText(present));
    }
}
