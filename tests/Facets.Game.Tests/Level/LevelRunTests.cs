using System.Numerics;
using Facets.Platform;
using GameTests.Flow;
using Velkor;
using GameTests.Support;

namespace GameTests.Level;

/// <summary>A level in play saved as it goes, and resumed where it stopped.</summary>
[Collection(SceneTests.Name)]
public class LevelRunTests
{
    private const string Key = LevelRunStore.KeyPrefix + "Piece 1";

    /// <summary>Enters level 1 from the menu, as a player does, and runs its start-up frames.</summary>
    private static void Enter(FlowGame game)
    {
        game.Start(0);
        Bootstrap.GetSystem<SpawnLevelSystem>().SpawnLevel(0);
        game.Host.Step(2);
        Assert.Equal(1, game.ActiveScene);
    }

    private static CrystalComponent[] SlotsOf(FlowGame game, int stage) =>
        game.Level!.Level.stages[stage].GetComponent<TempCrystalls>()!.crystalls;

    private static void Paint(CrystalComponent slot) => slot.SetCrystalType(slot.crystallType);

    // Presses and releases in the open sky above the plate: a stroke that paints nothing.
    private static void PressInSky(FlowGame game) => game.Host.Host.Press(900f, 300f);

    /// <summary>A level of three stages with its first stage and one slot of the second painted, saved at the end of a stroke.</summary>
    private static string PlayMidStage(FlowGame game)
    {
        Enter(game);
        foreach (var slot in SlotsOf(game, 0)) Paint(slot);
        Paint(SlotsOf(game, 1)[1]);
        game.Host.Host.RunFor(3f);
        // The player takes the camera (a press ends the flight), zooms out and turns it somewhere of their own.
        PressInSky(game);
        game.Host.Step();
        game.Host.Host.Scroll(2f);
        game.Host.Step();
        var orbit = Bootstrap.GetSystem<CameraMovementSystem>();
        orbit.cam.Transform.Position = orbit.pivotPosition + Vector3.Normalize(new Vector3(3f, 2f, -1f)) * orbit.distanceToTarget;
        orbit.cam.Transform.LookAt(orbit.pivotPosition);
        game.Host.Step();
        game.Host.Host.Release();
        game.Host.Step();
        return game.Engine.Store.Get(Key) ?? throw new InvalidOperationException("no run was saved at the end of the stroke");
    }

    [Fact]
    public void A_run_saved_mid_stage_resumes_with_the_same_slots_stage_counts_palette_time_and_camera()
    {
        using var game = new FlowGame(levelCount: 2, stages: 3);
        PlayMidStage(game);
        var before = game.Game;
        var setBefore = game.Level!.Level.stages.Select(s => s.GetComponent<TempCrystalls>()!.crystalls.Select(c => c.wasSetted).ToArray()).ToArray();
        var countsBefore = new Dictionary<ECrystalsType, int>(before.countCrystals);
        var startBefore = new Dictionary<ECrystalsType, int>(before.startCountCrystalls);
        int timeBefore = before.countTime;
        var kindBefore = Bootstrap.GetSystem<PaintingSystem>().GetCurrentCrystallType();
        var cameraBefore = game.Level.Camera.Transform.Position;
        float distanceBefore = Bootstrap.GetSystem<CameraMovementSystem>().distanceToTarget;

        game.Start(0);
        game.Engine.Haptics.Recorder.Clear();
        Bootstrap.GetSystem<SpawnLevelSystem>().SpawnLevel(0);
        game.Host.Step(2);

        var after = game.Game;
        Assert.Equal(1, after.currentStageNum);
        Assert.Equal(setBefore, game.Level!.Level.stages.Select(s => s.GetComponent<TempCrystalls>()!.crystalls.Select(c => c.wasSetted).ToArray()).ToArray());
        Assert.True(game.Level.Level.stages[0].ActiveSelf && game.Level.Level.stages[1].ActiveSelf && !game.Level.Level.stages[2].ActiveSelf);
        Assert.Equal(countsBefore, after.countCrystals);
        Assert.Equal(startBefore, after.startCountCrystalls);
        // The shining borrows set slots from the set list for a while, so the list holds set slots only, not all of them.
        Assert.Equal(4, after.allCrystalls.Count);
        Assert.Equal(3, after.allCrystalls.Count(c => c.wasSetted));
        Assert.All(after.settedCrystals, c => Assert.True(c.wasSetted));
        Assert.Equal(timeBefore, after.countTime);
        Assert.Equal(kindBefore, Bootstrap.GetSystem<PaintingSystem>().GetCurrentCrystallType());
        // The painted kind of the stage is dimmed in the palette; the other still shows its share.
        var palette = Bootstrap.GetSystem<PaletteMenuUISystem>();
        Assert.Equal(2, palette.crystallUIComponents.Count);
        var done = palette.crystallUIComponents.Single(e => e.crystalsType == SlotsOf(game, 1)[1].crystallType);
        var open = palette.crystallUIComponents.Single(e => e != done);
        Assert.True(done.completeImage!.SceneObject.ActiveSelf);
        Assert.True(done.numText!.Color.a < open.numText!.Color.a);
        Assert.Equal("0%", open.progressText!.Value);

        // Nothing of a set was played again: no set's vibration, no burst, no flight; the bodies rest in place.
        // (The stage's palette announcing its kind vibrates as at any start.)
        Assert.DoesNotContain(game.Engine.Haptics.Recorder.Requests, r => r.Kind == Facets.Platform.Services.HapticKind.Selection);
        foreach (var slot in after.allCrystalls.Where(c => c.wasSetted))
        {
            Assert.DoesNotContain(slot.settingParticalsVFX?.settingParticles ?? [], p => p.IsPlaying);
            Assert.True(slot.crystall!.ActiveSelf);
            Assert.True(Vector3.Distance(slot.endCrystalPoint!.Position, slot.crystall.Transform.Position) < 1e-5f);
        }

        // The camera is where the run left it and stays there: no start-up flight.
        game.Host.Host.RunFor(3f);
        Assert.True(Vector3.Distance(cameraBefore, game.Level.Camera.Transform.Position) < 1e-3f, $"{cameraBefore} vs {game.Level.Camera.Transform.Position}");
        Assert.Equal(distanceBefore, Bootstrap.GetSystem<CameraMovementSystem>().distanceToTarget, 3);

        // Play goes on from there: the last slot of stage 2 loads stage 3.
        Paint(SlotsOf(game, 1)[0]);
        Assert.Equal(2, game.Game.currentStageNum);
    }

    [Fact]
    public void Completion_clears_the_run_and_a_finished_level_starts_fresh()
    {
        using var game = new FlowGame(levelCount: 2, stages: 3);
        string run = PlayMidStage(game);
        foreach (var slot in SlotsOf(game, 1).Concat(SlotsOf(game, 2)).Where(s => !s.wasSetted)) Paint(slot);
        Assert.True(game.Game.isLevelComplete);
        Assert.Null(game.Engine.Store.Get(Key));
        Assert.True(game.Saved().isLevelCompleteList![0]);

        // A run left behind by a kill between the two writes: the finished level still starts fresh.
        game.Engine.Store.Set(Key, run);
        Enter(game);
        Assert.Equal(0, game.Game.currentStageNum);
        Assert.Empty(game.Game.settedCrystals);
        Assert.Null(game.Engine.Store.Get(Key));
        Assert.DoesNotContain(game.SentEvents().Last(e => e.Name == "level_start").Values, v => v.Key == "resumed");
    }

    [Fact]
    public void A_run_of_a_level_file_that_has_changed_since_is_set_aside_and_the_level_starts_fresh()
    {
        string run;
        using (var old = new FlowGame(levelCount: 1, stages: 3)) run = PlayMidStage(old);

        // The same level, remade with one stage more: its slot count differs.
        using var game = new FlowGame(levelCount: 1, stages: 4);
        game.Engine.Store.Set(Key, run);
        Enter(game);

        Assert.Equal(0, game.Game.currentStageNum);
        Assert.Empty(game.Game.settedCrystals);
        Assert.Contains(game.Host.Host.LogSink.Lines(Facets.Platform.Diagnostics.LogLevel.Warning), l => l.Contains("cannot be resumed (the level file has changed since it was saved)"));
        Assert.Equal(run, game.Engine.Store.Get(Key + SaveExtension.UnreadableSuffix));
    }

    public static TheoryData<string, string> BrokenRuns() => new()
    {
        { "garbage", "not a run at all" },
        { "torn", "run1;3/6;2.2.2#" },
        { "bad slots", "run1;3/6;{layout};1;4;0;0,0,0,5,0,0,-5;***" },
        { "stage past the end", "run1;3/6;{layout};7;4;0;0,0,0,5,0,0,-5;Ag==" },
        { "finished stage still in play", "run1;4/6;{layout};1;4;0;0,0,0,5,0,0,-5;Aw==" },
        { "count that does not add up", "run1;5/6;{layout};1;4;0;0,0,0,5,0,0,-5;Ag==" },
        { "camera not a number", "run1;3/6;{layout};1;4;0;0,NaN,0,5,0,0,-5;Ag==" },
    };

    [Theory]
    [MemberData(nameof(BrokenRuns))]
    public void A_broken_run_never_stops_the_level_from_starting(string what, string text)
    {
        using var game = new FlowGame(levelCount: 1, stages: 3);
        game.Start(1);
        text = text.Replace("{layout}", LevelRunLayout.Of(game.Level!.Level), StringComparison.Ordinal);
        game.Engine.Store.Set(Key, text);
        Enter(game);

        Assert.Equal(0, game.Game.currentStageNum);
        Assert.Empty(game.Game.settedCrystals);
        Assert.Equal(2, Bootstrap.GetSystem<PaletteMenuUISystem>().crystallUIComponents.Count);
        Assert.True(game.Engine.Store.Get(Key + SaveExtension.UnreadableSuffix) == text, what);
        Assert.Null(game.Engine.Store.Get(Key));
    }

    [Fact]
    public void The_menu_card_shows_the_share_of_a_saved_run_and_level_start_says_it_resumes()
    {
        using var game = new FlowGame(levelCount: 2, stages: 3);
        PlayMidStage(game);
        Assert.DoesNotContain(game.SentEvents().Single(e => e.Name == "level_start").Values, v => v.Key == "resumed");
        game.Levels[0].runLayout = LevelRunLayout.Of(game.Level!.Level);

        game.Start(0);
        var cards = game.Engine.FindObjectsOfType<LevelUIComponent>();
        var first = cards.Single(c => c.levelName == "Piece 1");
        var second = cards.Single(c => c.levelName == "Piece 2");
        Assert.True(first.progressBar!.ActiveInHierarchy);
        Assert.Equal("50%", first.progressText!.Value);
        Assert.Equal(0.5f, first.progressFill!.AnchorMax.X);
        Assert.False(second.progressBar!.ActiveSelf);

        Bootstrap.GetSystem<SpawnLevelSystem>().SpawnLevel(0);
        game.Host.Step(2);
        var start = game.SentEvents().Last(e => e.Name == "level_start");
        Assert.Equal(
            [("level_number", 1), ("level_name", "Piece 1"), ("level_count", 2), ("level_random", 0), ("resumed", 1)],
            FlowGame.ValuesOf(start));
    }

    [Theory]
    [InlineData(false, "L", true)]
    [InlineData(true, "L", false)]   // a finished level starts fresh
    [InlineData(false, "M", false)]  // a run of an older file of the level is not resumed
    public void A_level_started_from_the_command_line_reports_whether_it_resumes(bool finished, string savedLayout, bool resumed)
    {
        using var host = new Facets.Testing.GameHost();
        var levels = new[] { new LevelInMenuScripableObj { levelName = "Piece 1", levelBuildIndex = 1, runLayout = "L" } };
        SaveExtension.Save(host.Engine, new PlayerData { isLevelCompleteList = [finished] }, Bootstrap.saveKey);
        var run = new LevelRunRecord { layout = savedLayout, setBits = [1], setSlots = 1, totalSlots = 4, distance = 5f };
        host.Engine.Store.Set(Key, run.Encode());

        Assert.True(DirectLevelStart.Record(host.Engine, levels, 1, out _));

        var start = host.Engine.Analytics.ReadLog().Single(e => e.Name == "level_start");
        Assert.Equal(resumed, start.Values.Any(v => v.Key == "resumed" && Equals(v.Value, 1)));
        Assert.Equal(resumed ? 5 : 4, start.Values.Count);
    }

    [Fact]
    public void The_run_is_written_at_the_end_of_a_stroke_and_at_most_every_two_seconds_while_painting()
    {
        using var game = new FlowGame(levelCount: 1, stages: 3);
        Enter(game);
        game.Host.Host.RunFor(3f);
        var run = Bootstrap.GetSystem<LevelRunSystem>();
        var slots = SlotsOf(game, 0).Concat(SlotsOf(game, 1)).ToArray();
        int SavedSet() => LevelRunRecord.TryDecode(game.Engine.Store.Get(Key), out var r, out _) ? r.setSlots : -1;

        // A stroke that only turns or rests writes nothing while it is held.
        PressInSky(game);
        game.Host.Host.RunFor(3f);
        Assert.Equal(0, run.Writes);

        // Painting while held: the first set is due at once (two seconds have passed), the next waits two seconds.
        Paint(slots[0]);
        game.Host.Step();
        Assert.Equal((1, 1), (run.Writes, SavedSet()));
        Paint(slots[1]);
        game.Host.Host.RunFor(2f - 3f / 60f);
        Assert.Equal((1, 1), (run.Writes, SavedSet()));
        game.Host.Host.RunFor(3f / 60f);
        Assert.Equal((2, 2), (run.Writes, SavedSet()));

        // The end of the stroke writes what was set since, at once.
        Paint(slots[2]);
        game.Host.Step();
        Assert.Equal(2, run.Writes);
        game.Host.Host.Release();
        game.Host.Step();
        Assert.Equal((3, 3), (run.Writes, SavedSet()));

        // A stroke with nothing new to keep writes nothing.
        PressInSky(game);
        game.Host.Step();
        game.Host.Host.Release();
        game.Host.Step();
        Assert.Equal(3, run.Writes);
    }
}
