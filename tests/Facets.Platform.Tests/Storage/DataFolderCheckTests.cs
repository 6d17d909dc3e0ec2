/*
 * Checks what DataFolderCheck.Run reports about a folder meant for the game's save and log files.
 * A folder that cannot be used gives a FolderProblem, a bad log file only a LogProblem, and a good
 * folder neither. The tests also compare the disk before and after, since a check must leave
 * existing files as they were.
 */
using Facets.Platform.Storage;

namespace Facets.Platform.Tests.Storage;

public class DataFolderCheckTests
{
    /// <summary>
    /// Each row holds a name for the case, a function that sets it up in the test's own temporary
    /// folder and returns the path to check, and a phrase the problem must contain.
    /// </summary>
    public static TheoryData<string, Func<TempFolder, string>, string> UnusableFolders => new()
    {
        { "the folder is a file", t => { File.WriteAllText(t.File("facets"), "x"); return t.File("facets"); }, "is a file, not a folder" },
        { "its parent is a file", t => { File.WriteAllText(t.File("parent"), "x"); return Path.Combine(t.File("parent"), "facets"); }, "is a file, not a folder" },
        { "its grandparent is a file", t => { File.WriteAllText(t.File("up"), "x"); return Path.Combine(t.File("up"), "more", "facets"); }, "is a file, not a folder" },
        { "the save file is a folder", t => { Directory.CreateDirectory(t.File("facets.db")); return t.Path; }, "facets.db is a folder, not a file" },
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void A_folder_the_game_cannot_keep_progress_in_is_named_in_one_line_and_left_as_it_was(string what, Func<TempFolder, string> make, string expected)
    {
        using var temp = new TempFolder();
        string folder = make(temp);
        // Taken after the case is set up, so any difference later comes from the check itself.
        var before = Snapshot(temp.Path);

        var report = DataFolderCheck.Run(folder);

        Assert.False(report.IsUsable, what);
        Assert.Contains(folder, report.FolderProblem);
        Assert.Contains(expected, report.FolderProblem);
        Assert.DoesNotContain('\n', report.FolderProblem!);
        Assert.Equal(before, Snapshot(temp.Path));
    }

    [Fact]
    public void A_log_file_that_is_a_folder_leaves_the_folder_usable_and_names_the_log()
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp.File("facets.log"));

        var report = DataFolderCheck.Run(temp.Path);

        // A log that cannot be written does not stop progress from being saved, so it is reported
        // apart from the folder's usability.
        Assert.True(report.IsUsable);
        Assert.Equal($"the log file {temp.File("facets.log")} is a folder, not a file", report.LogProblem);
    }

    [Fact]
    public void A_missing_folder_is_made_and_a_good_one_passes_untouched()
    {
        using var temp = new TempFolder();
        string folder = Path.Combine(temp.Path, "new", "facets");

        // Two nulls mean no problem with folder or log. The missing "new" level shows that parents
        // are made as well.
        Assert.Equal(new DataFolderReport(null, null), DataFolderCheck.Run(folder));
        Assert.True(Directory.Exists(folder));
        File.WriteAllText(Path.Combine(folder, "facets.db"), "kept");
        File.WriteAllText(Path.Combine(folder, "facets.log"), "kept");

        Assert.Equal(new DataFolderReport(null, null), DataFolderCheck.Run(folder));
        // Lists everything in the folder, so a trial file left behind by the check would show up
        // here.
        Assert.Equal(["facets.db", "facets.log"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order());
        Assert.Equal("kept", File.ReadAllText(Path.Combine(folder, "facets.db")));
    }

    // Every path under the folder with its content, to show a check changed nothing.
    private static string[] Snapshot(string root) =>
        Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories).Order()
            .Select(p => File.Exists(p) ? p + "=" + File.ReadAllText(p) : p + "/").ToArray();
}
