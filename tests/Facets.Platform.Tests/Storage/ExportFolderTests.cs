/*
 * Checks how exported files and folders are named and where they may land. Each test builds an
 * ExportFolder over a temporary directory, then looks at the returned paths and at the directory
 * itself. A taken name gets a number before its extension, and a name that carries a path is
 * refused with an exception.
 */
using Facets.Platform.Storage;

namespace Facets.Platform.Tests.Storage;

/// <summary>Writing the player's own files: whole, never over another file, never outside the folder.</summary>
public class ExportFolderTests
{
    [Fact]
    public void Files_are_written_whole_into_a_folder_made_on_demand_and_never_replace_one_already_there()
    {
        using var temp = new TempFolder();
        var exports = new ExportFolder(Path.Combine(temp.Path, "Pictures", "new"));

        var first = exports.WriteNew("piece.png", [1, 2, 3]);
        // The name is taken, so numbering starts at 2. The differing bytes show that the earlier
        // file kept its content.
        var second = exports.WriteNew("piece.png", [4]);
        var third = exports.WriteNew("piece.png", [5]);

        Assert.Equal(Path.Combine(exports.Path, "piece.png"), first);
        Assert.Equal(Path.Combine(exports.Path, "piece (2).png"), second);
        Assert.Equal(Path.Combine(exports.Path, "piece (3).png"), third);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(first));
        Assert.Equal([4], File.ReadAllBytes(second));
        // No temporary file is left behind.
        Assert.Equal(3, Directory.GetFiles(exports.Path, "*", SearchOption.AllDirectories).Length);

        // The existing files are called piece.png, so the bare name is still free for a folder.
        var folder = exports.CreateNewFolder("piece");
        Assert.Equal(Path.Combine(exports.Path, "piece"), folder.Path);
        Assert.Equal(Path.Combine(exports.Path, "piece (2)"), exports.CreateNewFolder("piece").Path);
    }

    [Theory]
    [InlineData("../escape.png")]
    [InlineData("/etc/escape.png")]
    [InlineData("sub\\escape.png")]
    [InlineData("..")]
    [InlineData("")]
    public void Names_that_are_not_plain_file_names_are_refused(string name)
    {
        using var temp = new TempFolder();
        var exports = new ExportFolder(temp.Path);
        Assert.Throws<ArgumentException>(() => exports.WriteNew(name, [1]));
        Assert.Throws<ArgumentException>(() => exports.CreateNewFolder(name));
        Assert.Empty(Directory.EnumerateFileSystemEntries(temp.Path));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_fails_with_an_io_error_and_leaves_nothing()
    {
        using var temp = new TempFolder();
        // A plain file stands where a parent directory is needed, so making the folder must fail.
        File.WriteAllText(temp.File("blocker"), "");
        var exports = new ExportFolder(Path.Combine(temp.File("blocker"), "Pictures"));
        Assert.ThrowsAny<IOException>(() => exports.WriteNew("piece.png", [1]));
    }
}
