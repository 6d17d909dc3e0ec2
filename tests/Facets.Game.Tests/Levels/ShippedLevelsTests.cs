/*
 * Checks the level files that ship with the game: they match the jewellery designs in name and
 * order, pass validation and are already in the writer's own format.
 */
namespace GameTests.Levels;

public class ShippedLevelsTests
{
    public static TheoryData<string> ShippedFiles()
    {
        var data = new TheoryData<string>();
        // Sorted by ordinal comparison, because the order in which a folder lists its files is not
        // guaranteed.
        foreach (var path in Directory.GetFiles(GameScenes.DefaultLevelsDirectory, "*.json").Order(StringComparer.Ordinal)) data.Add(Path.GetFileName(path));
        return data;
    }

    [Fact]
    public void Every_design_ships_as_a_level_file_in_menu_order()
    {
        var files = GameScenes.ReadLevels(GameScenes.DefaultLevelsDirectory, new Facets.Platform.Diagnostics.Log());

        Assert.Equal(JewelleryDesigns.Names, files.Select(f => f.levelName));
        // Build indexes must run 1, 2, 3 and so on without gaps.
        Assert.Equal(Enumerable.Range(1, files.Count), files.Select(f => f.levelBuildIndex));
        Assert.Contains(files, f => f.SlotCount >= 5000);
    }

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void A_shipped_level_passes_validation_and_rewrites_to_the_same_text(string name)
    {
        var path = Path.Combine(GameScenes.DefaultLevelsDirectory, name);

        var file = LevelFileReader.Read(path);

        Assert.Empty(LevelFileValidator.Validate(file, path));
        // An exact text comparison, so a change to the writer's formatting fails here until the
        // shipped files are written again.
        Assert.Equal(File.ReadAllText(path), LevelFileWriter.ToJson(file));
    }
}
