/*
 * Checks the data folder chosen for given platform inputs, passed as arguments so that both
 * branches can be tried without changing the environment, and the file names placed inside it.
 */
using Facets.Platform.Storage;

namespace Facets.Platform.Tests.Storage;

public class DataFolderTests
{
    [Theory]
    [InlineData(true, "/data/xdg", "/data/xdg/facets")]
    [InlineData(true, null, "/home/ann/.local/share/facets")]
    [InlineData(true, "", "/home/ann/.local/share/facets")]
    [InlineData(true, "relative/dir", "/home/ann/.local/share/facets")]
    [InlineData(false, "/data/xdg", "/roaming/Facets")]
    public void The_default_folder_follows_the_platform(bool isLinux, string? xdgDataHome, string expected)
    {
        // On Linux a null, empty or relative XDG value falls back to .local/share under the home
        // folder; off Linux even a rooted XDG value is ignored.
        Assert.Equal(expected, DataFolder.DefaultFor(isLinux, xdgDataHome, "/home/ann", "/roaming"));
    }

    [Fact]
    public void A_host_folder_replaces_the_default_and_names_the_standard_files()
    {
        using var folder = new TempFolder();
        string resolved = DataFolder.Resolve(folder.Path);

        Assert.Equal(Path.GetFullPath(folder.Path), resolved);
        Assert.Equal(DataFolder.Default(), DataFolder.Resolve(null));
        Assert.Equal(Path.Combine(resolved, "facets.db"), DataFolder.StorePath(resolved));
        Assert.Equal(Path.Combine(resolved, "facets.log"), DataFolder.LogPath(resolved));
        Assert.Equal(Path.Combine(resolved, "analytics.jsonl"), DataFolder.AnalyticsPath(resolved));
    }
}
