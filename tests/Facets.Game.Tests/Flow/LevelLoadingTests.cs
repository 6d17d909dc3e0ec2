/*
 * Checks how the menu scene prepares the completion list and how a level gets started from it,
 * either by a direct SpawnLevel call or by the flag a finished level saved. Each test builds a
 * FlowGame, seeds a PlayerData where one is needed, calls Start(0) to run the menu, then reads
 * back the saved record, the log, the sent events and the active scene. Seeding has to come before
 * Start, because the menu reads the save while it starts. Scene 0 is the menu and level index i
 * lives in scene i + 1, so scene numbers and reported level numbers are one higher than the index.
 */
using Facets.Platform.Diagnostics;
using Velkor;
using GameTests.Support;

namespace GameTests.Flow;

/// <summary>The menu's level loader: the saved completion list, starting a level, and the start the last level asked for.</summary>
[Collection(SceneTests.Name)]
public class LevelLoadingTests
{
    /// <summary>
    /// Turns each character into a flag, '1' being true and anything else false, so "101" gives
    /// true, false, true. A null string stays null, which stands for a save without a list.
    /// </summary>
    private static bool[]? Flags(string? digits) => digits?.Select(c => c == '1').ToArray();

    [Theory]
    [InlineData(null, 5, "00000")] // first start: no list saved yet
    [InlineData("101", 5, "10100")]
    [InlineData("101", 2, "101")] // never cut: the third flag waits for its level's file to come back
    public void Menu_start_grows_the_saved_completion_list_to_the_level_list_and_never_cuts_it(string? saved, int levelCount, string expected)
    {
        using var game = new FlowGame(levelCount);
        if (saved is not null) game.Seed(new PlayerData { isLevelCompleteList = Flags(saved) });
        game.Start(0);

        // With "101" and five levels the two new flags are appended as false, giving 10100; the
        // old flags keep their positions.
        Assert.Equal(Flags(expected), game.Saved().isLevelCompleteList);
        // The logged list puts one space after each digit, the last included: "10100" becomes "1 0
        // 1 0 0 ".
        Assert.True(game.Logged("levels progress: " + string.Concat(expected.Select(c => c + " "))));
        // Take cuts the expectation to the levels that exist: "101" with two levels saves three
        // flags, while the level list holds just two to compare.
        Assert.Equal(Flags(expected)!.Take(levelCount), game.Levels.Select(l => l.isComplete));
        Assert.Equal(0, game.ActiveScene);
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(7, 0)] // beyond the five levels: the first one
    [InlineData(-1, 0)]
    public void Picking_a_level_shows_the_loading_screen_counts_saves_reports_and_loads_its_scene(int pick, int expectedLevel)
    {
        using var game = new FlowGame(levelCount: 5);
        game.Start(0);
        var loader = Bootstrap.GetSystem<SpawnLevelSystem>();
        var loading = Assert.Single(loader.elementsToSwitchOnOnLoad);
        // The loading element must start hidden, otherwise the check after SpawnLevel would prove
        // nothing.
        Assert.False(loading.ActiveSelf);

        loader.SpawnLevel(pick);

        Assert.True(loading.ActiveSelf);
        // The save is read before any frame runs, so the index and the count must be written
        // inside SpawnLevel itself and not by the new scene.
        var saved = game.Saved();
        Assert.Equal(expectedLevel, saved.currentLevelIndex);
        Assert.Equal(1, saved.levelCount);
        string name = "Piece " + (expectedLevel + 1);
        Assert.True(game.Logged($"level_number : {expectedLevel + 1}\nlevel_name : {name}\nlevel_count : 1\nlevel_random : 0\n"));
        var start = Assert.Single(game.SentEvents());
        Assert.Equal("level_start", start.Name);
        Assert.Equal([("level_number", expectedLevel + 1), ("level_name", name), ("level_count", 1), ("level_random", 0)], FlowGame.ValuesOf(start));

        // SpawnLevel only asks for the scene; the frames stepped here carry out the load and let
        // the level start.
        game.Host.Step(2);
        Assert.Equal(expectedLevel + 1, game.ActiveScene);
        Assert.Equal(EGamestate.Game, Bootstrap.GetCurrentGamestate());
        Assert.Empty(game.Host.Lines(LogLevel.Error)); // the hand-over enters Game once, with no refused change
        Assert.Same(game.Level!.Level, game.Game.levelComponent);
        Assert.Same(game.Level.Level.SceneObject, game.Result.currentLevelGO);
    }

    [Theory]
    [InlineData(4, 5)]
    [InlineData(-1, 0)] // no level left: the menu stays and keeps the flag
    [InlineData(7, 0)] // past the levels that loaded (a saved list longer than the level list): the menu stays
    [InlineData(2, 5)] // an unavailable level (its file missing): the next playable unfinished one
    public void Menu_start_after_the_next_level_button_starts_that_level_at_once(int nextLevelIndex, int expectedScene)
    {
        using var game = new FlowGame(levelCount: 5);
        // Level index 2 is made unplayable although its flag in "11110" is set. Asking for 2
        // therefore has to move on past the finished level 3 to the unfinished level 4, which is
        // scene 5.
        game.Levels[2].isAvailable = false;
        game.Levels[2].unavailableReason = "the level file is missing";
        game.Seed(new PlayerData { playNextLevelOnStart = true, nextLevelIndex = nextLevelIndex, isLevelCompleteList = Flags("11110") });
        game.Start(0);

        var saved = game.Saved();
        bool starts = expectedScene != 0;
        // Only -1 leaves the flag set. An index of 7 starts nothing either, yet the flag is
        // cleared because a level had been asked for.
        Assert.Equal(nextLevelIndex == -1, saved.playNextLevelOnStart); // cleared whenever a level was asked for
        Assert.Equal(starts ? 1 : 0, saved.levelCount);
        Assert.Equal(starts ? ["level_start"] : Array.Empty<string>(), game.SentEvents().Select(e => e.Name));

        game.Host.Step(2);
        Assert.Equal(expectedScene, game.ActiveScene);
        if (starts) Assert.Equal(expectedScene - 1, Bootstrap.playerData.currentLevelIndex);
    }

    [Fact]
    public void With_every_level_left_out_a_start_asked_by_the_save_keeps_the_menu_and_logs_why()
    {
        using var game = new FlowGame(levelCount: 0);
        game.Seed(new PlayerData { playNextLevelOnStart = true, nextLevelIndex = 2 });
        // An error line outside such a scope makes Step throw, so both the start and the following
        // frames run inside it.
        using (game.Host.Host.ExpectingErrors())
        {
            game.Start(0);
            game.Host.Step(2);
        }

        Assert.Equal(0, game.ActiveScene);
        // The message counts from one, so the saved index 2 appears as level 3.
        Assert.True(game.Logged("Next level 3 cannot be played and no unfinished level follows it: staying in the menu."));
        Assert.Empty(game.SentEvents());
    }

    [Fact]
    public void An_unavailable_level_cannot_be_started_and_its_card_says_so()
    {
        using var game = new FlowGame(levelCount: 3);
        game.Levels[1].isAvailable = false;
        game.Levels[1].unavailableReason = "the level file is missing";
        game.Start(0);
        var cards = game.Engine.FindObjectsOfType<LevelUIComponent>();

        // The level is tried by both routes: a tap on its disabled button, and a direct call that
        // goes round the button. SpawnLevel must refuse by itself for the second one to stay in
        // the menu.
        game.Tap(cards[1].button!);
        Bootstrap.GetSystem<SpawnLevelSystem>().SpawnLevel(1);
        game.Host.Step(2);

        Assert.Equal(0, game.ActiveScene);
        Assert.False(cards[1].button!.Interactable);
        Assert.True(cards[1].unavailableNote!.SceneObject.ActiveInHierarchy);
        Assert.True(cards[0].button!.Interactable);
        Assert.False(cards[0].unavailableNote!.SceneObject.ActiveInHierarchy);
        Assert.Empty(game.SentEvents());
        // A refused start must leave the count of started levels at zero, as that number is sent
        // with the level events.
        Assert.Equal(0, game.Saved().levelCount);
        var notice = Bootstrap.GetSystem<LevelsMenuUISystem>().unavailableNotice!;
        Assert.Equal("One piece could not be loaded. Its progress is kept.", notice.Value);
        Assert.True(notice.SceneObject.ActiveInHierarchy);
    }
}
