/*
 * Registers folders of level files with a headless game host and checks the scenes, menu entries
 * and error lines that result. The menu takes scene 0 and the level at list position i takes scene
 * i + 1, so an unusable file must keep its position or every later level would shift. The tests
 * then load scenes by those numbers to show that the registered order is the one the game plays.
 */
using Facets.Platform.Diagnostics;
using GameTests.Support;

namespace GameTests.Levels;

/// <summary>
/// Classes that share this collection name run one after another, never side by side.
/// </summary>
[Collection(SceneTests.Name)]
public sealed class GameScenesTests : IDisposable
{
    private readonly TempFolder temp = new("facets-scenes-");
    private readonly string dir;

    public GameScenesTests() => dir = temp.Path;

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the list read on a worker while the window opens, its log lines handed over after
    public void Register_puts_the_menu_first_and_every_level_after_it_in_file_order_a_broken_one_kept_in_its_place_as_unavailable(bool readOnWorker)
    {
        var ring = LevelFixtures.Small();
        var other = LevelFixtures.Small();
        other.levelName = "Second Ring";
        // Matches the file's third place in the folder. The copy of the first ring written as the
        // fourth file keeps build index 1, so the expected 4 shows that the place decides and not
        // the file.
        other.levelBuildIndex = 3;
        LevelFileWriter.Write(ring, Path.Combine(dir, "01-ring.json"));
        var broken = LevelFixtures.SmallJson();
        // One unknown kind is enough to have the whole file refused. Its menu name then has to
        // come from the file name: 02-broken.json becomes Broken.
        LevelFixtures.Slot(broken, 1, 1)["kind"] = "rubyy";
        File.WriteAllText(Path.Combine(dir, "02-broken.json"), broken.ToJsonString());
        LevelFileWriter.Write(other, Path.Combine(dir, "03-second.json"));
        LevelFileWriter.Write(ring, Path.Combine(dir, "04-same-name.json"));
        File.WriteAllText(Path.Combine(dir, "notes.txt"), "not a level");
        using var host = new GameHost();

        IReadOnlyList<LevelInMenuScripableObj> levels;
        // The broken file and the repeated name are both logged as errors, so the registration
        // runs inside the scope that expects them.
        using (host.Host.ExpectingErrors())
        {
            levels = readOnWorker
                ? GameScenes.Register(host.Engine, new LevelListReading(dir).Take(host.Host.Log), dir, host.Host.Log)
                : GameScenes.Register(host.Engine, dir, host.Host.Log);
        }

        // notes.txt takes no place, and the level with the repeated name is listed under its file
        // name, as Same Name.
        Assert.Equal(["Menu", "Fixture Ring", "Broken", "Second Ring", "Same Name"], Enumerable.Range(0, host.Engine.Scenes.SceneCount).Select(host.Engine.Scenes.NameOf));
        Assert.Equal(["Fixture Ring", "Broken", "Second Ring", "Same Name"], levels.Select(l => l.levelName));
        Assert.Equal([1, 2, 3, 4], levels.Select(l => l.levelBuildIndex));
        Assert.Equal([true, false, true, false], levels.Select(l => l.isAvailable));
        Assert.All(levels, l => Assert.Null(l.startSprite)); // rendered from each model when the menu first shows
        var errors = host.Lines(LogLevel.Error);
        Assert.Equal(2, errors.Length);
        Assert.Contains(Path.Combine(dir, "02-broken.json") + ": stages[1].slots[1].kind: unknown crystal kind \"rubyy\"", errors[0]);
        Assert.Contains(Path.Combine(dir, "04-same-name.json") + ": levelName: \"Fixture Ring\" is already the name of an earlier level", errors[1]);

        // The menu is loaded and stepped before the level, as in a normal start. Scene 3 is the
        // third level, hence levels[2] below.
        host.Host.LoadScene(0);
        host.Step(2);
        host.Host.LoadScene(3);
        host.Step(2);
        var level = host.Engine.FindObjectOfType<LevelComponent>()!;
        // The level must hold the very entry that Register returned, not an equal one.
        Assert.Same(levels[2], level.levelInMenu);
        Assert.Equal(2, level.stages.Length);
    }

    [Fact]
    public void A_missing_level_folder_leaves_the_menu_alone_and_says_why()
    {
        using var host = new GameHost();

        IReadOnlyList<LevelInMenuScripableObj> levels;
        // The folder nowhere is never created inside the temporary folder, so the read finds
        // nothing at that path.
        using (host.Host.ExpectingErrors()) levels = GameScenes.Register(host.Engine, Path.Combine(dir, "nowhere"), host.Host.Log);

        Assert.Empty(levels);
        Assert.Equal(1, host.Engine.Scenes.SceneCount);
        Assert.StartsWith("No levels: the level folder", Assert.Single(host.Lines(LogLevel.Error)));
        // The menu still has to load and run its frames with no levels; getting through these
        // steps is the check.
        host.Host.LoadScene(0);
        host.Step(2);
    }
}
