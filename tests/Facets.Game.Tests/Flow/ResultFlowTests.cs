/*
 * Follows a level from its completion to the next start: the search for the next unfinished level,
 * the saved list, the events, the delayed button and the way back to the menu. A level is finished
 * by raising AllCrystalsSetted on the EventManager, without placing any crystals. The next-level
 * button then saves playNextLevelOnStart and nextLevelIndex and returns to scene 0, where the menu
 * start reads them and loads the level. Time is simulated in frames of 1/60 s, so waits and
 * reported seconds are exact. Some tests begin in the menu with Start(0) and others directly in
 * the level with Start(1), which changes the list and the level count they find.
 */
using Facets.Platform.Particles;
using Velkor;
using GameTests.Support;

namespace GameTests.Flow;

/// <summary>Finishing a level, the next-level button and the way back to the menu.</summary>
[Collection(SceneTests.Name)]
public class ResultFlowTests
{
    private static bool[] Flags(string digits) => digits.Select(c => c == '1').ToArray();

    /// <summary>
    /// Puts a space on both sides of each digit, so "100" becomes " 1  0  0 " with double spaces in
    /// the middle. The menu's own progress text uses a different spacing.
    /// </summary>
    private static string ProgressText(string digits) => string.Concat(digits.Select(c => " " + c + " "));

    /// <summary>
    /// The search includes the current index and runs upwards: "1010" from 2 skips the finished 2
    /// and gives 3, while "001" from 2 finds nothing and gives -1. An empty list also gives -1.
    /// </summary>
    [Theory]
    [InlineData("110", 1, 2)]
    [InlineData("001", 2, -1)] // the last level finished: no wrap-around to the unfinished first one
    [InlineData("111", 0, -1)]
    [InlineData("100", 0, 1)]
    [InlineData("1010", 2, 3)]
    [InlineData("0100", 1, 2)]
    [InlineData("", 0, -1)]
    public void The_next_level_is_the_first_unfinished_one_from_the_current_level_on(string list, int current, int expected)
    {
        using var game = new FlowGame(levelCount: 1);
        game.Start(1);
        Bootstrap.playerData.isLevelCompleteList = Flags(list);
        Bootstrap.playerData.currentLevelIndex = current;
        // None of the cases expects 7, so a search that finds nothing must actively write -1
        // instead of leaving the old value.
        Bootstrap.playerData.nextLevelIndex = 7;

        game.Result.FindNextLevelIndex();

        Assert.Equal(expected, Bootstrap.playerData.nextLevelIndex);
    }

    [Theory]
    [InlineData(null, 0, "100", 1)] // first play of the first level
    [InlineData("110", 0, "110", 2)] // a level already complete, replayed
    [InlineData("001", 2, "001", -1)] // the last level while the first is still open: back to the menu only
    public void Finishing_a_level_saves_reports_turns_to_metal_and_the_button_starts_the_next_level(string? saved, int pick, string afterFinish, int expectedNext)
    {
        using var game = new FlowGame(levelCount: 3, buttonWait: 2f);
        if (saved is not null) game.Seed(new PlayerData { isLevelCompleteList = Flags(saved) });
        game.Start(0);
        Bootstrap.GetSystem<SpawnLevelSystem>().SpawnLevel(pick);
        game.Host.Step(2);
        Assert.Equal(pick + 1, game.ActiveScene);

        var level = game.Level!.Level;
        var result = game.Result;
        var button = result.nextLevelButton!;
        // With no save the menu has already grown the list to three false flags, hence "000" for
        // the null case.
        Assert.True(game.Logged("Level start: " + ProgressText(saved ?? "000")));
        // Same compares the array itself, not its contents, so the renderer must be handed the
        // level's own material array; the metal check after the finish works the same way.
        Assert.Same(level.baseModelMaterials, level.modelMeshRenderer!.Materials);
        Assert.False(button.SceneObject.ActiveSelf);
        Assert.False(game.Game.isLevelComplete);

        // These three seconds become the "time" value of the level_finish event.
        game.Host.Host.RunFor(3f);
        EventManager.Instance!.AllCrystalsSetted();

        Assert.True(game.Game.isLevelComplete);
        Assert.Same(level.completeModelMaterials, level.modelMeshRenderer.Materials);
        Assert.NotEmpty(result.confettiVFX);
        Assert.All(result.confettiVFX, c => Assert.True(c.IsPlaying && c.Blend == ParticleBlend.Alpha));
        Assert.Equal(Flags(afterFinish), game.Saved().isLevelCompleteList);
        Assert.True(game.Logged("Level end: " + ProgressText(afterFinish)));
        var events = game.SentEvents();
        Assert.Equal(["level_start", "level_finish"], events.Select(e => e.Name));
        // The count is 1 because the menu's loader started one level, and the time stays at the
        // three seconds reached when the level was finished.
        Assert.Equal(
            [("level_number", pick + 1), ("level_name", "Piece " + (pick + 1)), ("level_count", 1), ("level_random", 0), ("result", "win"), ("progress", 100), ("time", 3)],
            FlowGame.ValuesOf(events[1]));

        // The button waits its configured two seconds; the clock goes on meanwhile.
        game.Host.Host.RunFor(2f - 1f / 60f);
        Assert.False(button.SceneObject.ActiveSelf);
        // The run before this ended one frame short of two seconds; this frame completes the wait
        // and shows the button.
        game.Host.Step();
        Assert.True(button.SceneObject.ActiveSelf);
        // Three seconds of play plus the two of waiting: the counter goes on after the finish,
        // although the event has already reported 3.
        Assert.Equal(5, game.Game.countTime);

        game.Tap(button);
        // Read before more frames run: the menu scene is active here, but its start has not yet
        // acted on the flag and cleared it.
        var chosen = game.Saved();
        Assert.True(chosen.playNextLevelOnStart);
        Assert.Equal(expectedNext, chosen.nextLevelIndex);
        Assert.Equal(0, game.ActiveScene);

        game.Host.Step(2);
        // With -1 the menu finds no level to start, so the two events of the finished level remain
        // the whole list.
        if (expectedNext == -1)
        {
            Assert.Equal(0, game.ActiveScene);
            Assert.Equal(2, game.SentEvents().Count);
            return;
        }
        Assert.Equal(expectedNext + 1, game.ActiveScene);
        Assert.False(game.Saved().playNextLevelOnStart);
        var next = game.SentEvents()[^1];
        Assert.Equal("level_start", next.Name);
        // level_count is 2 now, since it counts level starts and not the position of the level.
        Assert.Equal([("level_number", expectedNext + 1), ("level_name", "Piece " + (expectedNext + 1)), ("level_count", 2), ("level_random", 0)], FlowGame.ValuesOf(next));
    }

    /// <summary>
    /// At 60 frames a second 1.5 s takes 90 frames. A wait of 0 still costs one frame, so the
    /// button does not appear within the finishing call.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)] // shown on the next frame
    [InlineData(1.5f, 90)]
    public void The_next_level_button_appears_only_after_the_configured_wait(float wait, int frames)
    {
        using var game = new FlowGame(levelCount: 1, buttonWait: wait);
        game.Start(1);
        var button = game.Result.nextLevelButton!;

        EventManager.Instance!.AllCrystalsSetted();
        // Started without the menu, the level finds no saved list: the list grows to hold it.
        Assert.Equal(new[] { true }, game.Saved().isLevelCompleteList);
        // For a wait of 0 this steps zero frames and the next check looks at the state straight
        // after the finish.
        game.Host.Step(frames - 1);
        Assert.False(button.SceneObject.ActiveSelf);
        game.Host.Step();
        Assert.True(button.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Progress is the share of finished stages out of three as a whole percentage, cut off and not
    /// rounded: 2 of 3 is 66.67 and is reported as 66. The -1 in the finished case is a filler that
    /// is not compared.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(1, false, 33)]
    [InlineData(2, false, 66)]
    [InlineData(2, true, -1)] // a finished level has reported its win: no leave
    public void The_back_button_reports_an_unfinished_level_as_left_and_returns_to_the_menu(int stage, bool finished, int expectedProgress)
    {
        using var game = new FlowGame(levelCount: 2, stages: 3);
        game.Start(1);
        game.Host.Host.RunFor(2f);
        // The stage is set by hand, so the percentage is tested without playing through the
        // stages.
        game.Game.currentStageNum = stage;
        if (finished) EventManager.Instance!.AllCrystalsSetted();

        game.Tap(Bootstrap.GetSystem<GameManagerSystem>().openMainMenuButton!);

        // A win is sent as level_finish too, so the name alone would also match the finished case;
        // the result value separates the two.
        var leaves = game.SentEvents().Where(e => e.Name == "level_finish" && e.Find("result")?.Text == "leave").ToArray();
        if (finished)
        {
            Assert.Empty(leaves);
        }
        else
        {
            var leave = Assert.Single(leaves);
            // level_count is 0 because the level was entered directly and the menu's loader, which
            // raises the count, did not run.
            Assert.Equal(
                [("level_number", 1), ("level_name", "Piece 1"), ("level_count", 0), ("level_random", 0), ("result", "leave"), ("progress", expectedProgress), ("time", 2)],
                FlowGame.ValuesOf(leave));
            Assert.True(game.Logged($"level_number : 1\nlevel_name : Piece 1\nlevel_count : 0\nlevel_random : 0\nresult : leave\nprogress : {expectedProgress}\ntime : 2\n"));
        }
        game.Host.Step(2);
        Assert.Equal(0, game.ActiveScene);
    }
}
