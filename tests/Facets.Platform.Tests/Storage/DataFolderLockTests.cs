/*
 * Checks that one lock at a time can hold a data folder, both within this process and against
 * another one. TryTake hands back a disposable lock, or null when the folder is taken, so the
 * tests read null as a refusal. IsFree probes by taking the lock and giving it straight back,
 * which lets the second test poll while a child process holds the file.
 */
using System.Diagnostics;
using Facets.Platform.Storage;

namespace Facets.Platform.Tests.Storage;

public class DataFolderLockTests
{
    [Fact]
    public void A_second_lock_on_a_folder_is_refused_until_the_first_is_released()
    {
        using var folder = new TempFolder();
        using var other = new TempFolder();

        var first = DataFolderLock.TryTake(folder.Path);
        Assert.NotNull(first);
        Assert.Null(DataFolderLock.TryTake(folder.Path));
        using (var elsewhere = DataFolderLock.TryTake(other.Path)) Assert.NotNull(elsewhere);

        first.Dispose();
        using var again = DataFolderLock.TryTake(folder.Path);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_lock_held_by_a_process_that_is_killed_is_free_afterwards()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/flock")) return;
        using var folder = new TempFolder();
        string lockPath = Path.Combine(folder.Path, DataFolderLock.FileName);
        // flock(1) takes the same advisory lock the game's file stream takes and holds it while its
        // command sleeps (--close keeps the lock out of the sleeping command, so it dies with flock).
        using var child = Process.Start(new ProcessStartInfo("/usr/bin/flock", ["--exclusive", "--close", lockPath, "sleep", "60"]))!;
        try
        {
            // The child needs time to start, so poll for the lock; killing it earlier would let
            // the last check pass without proving anything.
            Assert.True(SpinWait.SpinUntil(() => !IsFree(folder.Path), TimeSpan.FromSeconds(10)), "the child never took the lock");
        }
        finally
        {
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }

        Assert.True(IsFree(folder.Path));
    }

    private static bool IsFree(string folder)
    {
        using var taken = DataFolderLock.TryTake(folder);
        return taken is not null;
    }
}
