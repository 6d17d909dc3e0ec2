/*
 * Checks how the player's record is loaded, saved and recovered through the engine's key-value
 * store. Most tests put a text or a record under Bootstrap.saveKey, load it through Install or
 * SaveExtension.Load, and compare the result field by field with AssertSame. They fix the stored
 * format, the defaults used for absent keys, and the handling of text that cannot be read.
 */
using GameTests.Support;
using Facets.Platform.Diagnostics;
using Velkor;

namespace GameTests.Framework;

[Collection(SceneTests.Name)]
public class PlayerRecordTests
{
    private static PlayerData Defaults() => new();

    /// <summary>
    /// Compares fields one at a time, so a field added to PlayerData goes unchecked until it gets a
    /// line here. The list is compared by its elements, not by reference.
    /// </summary>
    private static void AssertSame(PlayerData expected, PlayerData actual)
    {
        Assert.Equal(expected.levelCount, actual.levelCount);
        Assert.Equal(expected.isTutorialComplete, actual.isTutorialComplete);
        Assert.Equal(expected.currentLevelIndex, actual.currentLevelIndex);
        Assert.Equal(expected.isLevelCompleteList, actual.isLevelCompleteList);
        Assert.Equal(expected.playNextLevelOnStart, actual.playNextLevelOnStart);
        Assert.Equal(expected.nextLevelIndex, actual.nextLevelIndex);
        Assert.Equal(expected.isHapticSwitchedOff, actual.isHapticSwitchedOff);
        Assert.Equal(expected.isSoundSwitchedOff, actual.isSoundSwitchedOff);
    }

    private static PlayerData Install(GameHost host)
    {
        PlayerDataInstaller installer = null!;
        // The installer is created inside the load callback and picked up through the captured
        // variable. The store has to be filled before this helper runs, because InstallData reads
        // it straight away.
        host.Load(e => installer = e.CreateObject("installer").AddComponent<PlayerDataInstaller>());
        return installer.InstallData(Bootstrap.saveKey);
    }

    [Fact]
    public void A_first_run_loads_the_defaults_and_writes_nothing()
    {
        using var host = new GameHost();
        var store = new CountingStore();
        // The counting store must be in place before the scene loads, or writes made during
        // start-up would escape the check.
        host.Engine.Store = store;
        FrameworkScene scene = null!;
        host.Load(e =>
        {
            scene = new FrameworkScene(e, EGamestate.Game);
            scene.State(EGamestate.Game);
        });
        host.Step(5);
        host.Engine.Shutdown(); // quitting saves nothing either

        AssertSame(Defaults(), Bootstrap.playerData);
        // The default list is null rather than empty, which differs from the saved form, where it
        // is written as [].
        Assert.Null(Bootstrap.playerData.isLevelCompleteList);
        Assert.Empty(store.Writes);
    }

    [JsonFact]
    public void The_saved_text_has_exactly_the_eight_keys_in_order_on_one_line()
    {
        using var host = new GameHost();
        // Sets a few fields away from their defaults, including a negative index, and leaves the
        // list unset to show how a missing list is written.
        var record = new PlayerData { levelCount = 3, isTutorialComplete = true, currentLevelIndex = 2, nextLevelIndex = -1, isSoundSwitchedOff = true };
        SaveExtension.Save(host.Engine, record, Bootstrap.saveKey);
        string first = host.Engine.Store.Get(Bootstrap.saveKey)!;
        Assert.Equal(
            "{\"levelCount\":3,\"isTutorialComplete\":true,\"currentLevelIndex\":2,\"isLevelCompleteList\":[],"
            + "\"playNextLevelOnStart\":false,\"nextLevelIndex\":-1,\"isHapticSwitchedOff\":false,\"isSoundSwitchedOff\":true}",
            first);
        // Saving an unchanged record again must give the same text, so the output depends on the
        // record alone.
        SaveExtension.Save(host.Engine, record, Bootstrap.saveKey);
        Assert.Equal(first, host.Engine.Store.Get(Bootstrap.saveKey));
    }

    [JsonFact]
    public void A_partial_record_keeps_defaults_for_missing_keys_and_ignores_unknown_ones()
    {
        using var host = new GameHost();
        // Two known keys and one unknown key: the other six fields must come from a new
        // PlayerData, and "coins" must cause no error.
        host.Engine.Store.Set(Bootstrap.saveKey, "{\"isTutorialComplete\":true,\"isLevelCompleteList\":[true,false,true],\"coins\":12}");
        var loaded = Install(host);
        var expected = Defaults();
        expected.isTutorialComplete = true;
        expected.isLevelCompleteList = [true, false, true]; // loaded as stored, whatever the level count
        AssertSame(expected, loaded);
    }

    [JsonFact]
    public void A_saved_record_round_trips()
    {
        using var host = new GameHost();
        var record = new PlayerData { levelCount = 9, currentLevelIndex = 4, isLevelCompleteList = [true, true], playNextLevelOnStart = true, nextLevelIndex = 5, isHapticSwitchedOff = true };
        SaveExtension.Save(host.Engine, record, Bootstrap.saveKey);
        AssertSame(record, Install(host));
        // The direct load is checked beside the installer, so both routes must give equal records.
        AssertSame(record, SaveExtension.Load(host.Engine, Bootstrap.saveKey, new PlayerData()));
    }

    [JsonTheory]
    [InlineData("not json")]
    [InlineData("{\"levelCount\":")]
    [InlineData("{\"levelCount\":5,\"isTutorialComplete\":\"yes\"}")]
    public void An_unreadable_record_counts_as_absent_and_is_kept_aside(string text)
    {
        using var host = new GameHost();
        host.Engine.Store.Set(Bootstrap.saveKey, text);
        AssertSame(Defaults(), Install(host));
        // The text is kept unchanged under a second key, the save key plus the suffix.
        Assert.Equal(text, host.Engine.Store.Get(Bootstrap.saveKey + SaveExtension.UnreadableSuffix));
        var warning = Assert.Single(host.Lines(LogLevel.Warning));
        Assert.Contains("saveKey.unreadable", warning);
        var fallback = new PlayerData();
        // Returns the very object passed in, not an equal copy, as it does for a missing key.
        Assert.Same(fallback, SaveExtension.Load(host.Engine, Bootstrap.saveKey, fallback));
    }

    [Fact]
    public void Load_without_a_stored_text_returns_the_default()
    {
        using var host = new GameHost();
        var fallback = new PlayerData();
        Assert.Same(fallback, SaveExtension.Load(host.Engine, "missing", fallback));
    }
}
