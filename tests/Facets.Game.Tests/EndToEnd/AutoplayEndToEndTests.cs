using Facets.Platform;
using Facets.Platform.Services;
using Facets.Platform.UI;
using GameTests.Support;
using Velkor;

namespace GameTests.EndToEnd;

/// <summary>
/// The shipped game from an empty data folder, played only through pointer input: the test taps
/// level 1's card itself, then the autoplay bot taps the palette, strokes over the model, turns it
/// with the joystick and taps the next-level button, while the test watches what the game shows,
/// saves and reports.
/// </summary>
[Collection(SceneTests.Name)]
public sealed class AutoplayEndToEndTests : IDisposable
{
    private readonly GameHost host = new(540, 960);
    private readonly IReadOnlyList<LevelInMenuScripableObj> levels;
    private readonly AutoplayBot bot;

    // What the test saw while the bot played, frame by frame.
    private readonly List<int> scenesEntered = new();
    private readonly HashSet<(int stage, ECrystalsType kind)> kindsSelected = new();
    private readonly List<int> stagesSeen = new();
    private double levelCompletedAt = double.NaN;
    private double buttonShownAt = double.NaN;

    public AutoplayEndToEndTests()
    {
        levels = GameScenes.Register(host.Engine, GameScenes.DefaultLevelsDirectory, host.Engine.Log);
        bot = new AutoplayBot(host.Engine);
    }

    private Engine Engine => host.Engine;

    public void Dispose() => host.Dispose();

    [Fact]
    public void From_the_menu_level_1_is_played_won_saved_and_reported_and_the_next_level_button_leads_to_level_2()
    {
        host.Host.LoadScene(GameScenes.MenuBuildIndex);
        host.Step(3);

        // The menu lists every shipped level, none finished yet.
        var cards = Engine.FindObjectsOfType<LevelUIComponent>();
        Assert.Equal(levels.Select(l => l.levelName), cards.Select(c => c.levelName));
        Assert.All(cards, c => Assert.False(c.completeBadge!.ActiveSelf));

        // A tap on level 1's card starts it.
        Engine.UI.ForceLayout();
        host.Host.Tap(cards[0].SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center);
        host.Host.RunUntil(() => Engine.Scenes.ActiveSceneIndex == 1, 10);
        Assert.Equal(levels[0].levelName, Engine.FindObjectOfType<LevelComponent>()!.levelInMenu!.levelName);

        var level = Engine.FindObjectOfType<LevelComponent>()!;
        var button = Engine.FindObjectOfType<ResultSystem>()!.nextLevelButton!;
        Play(until: () => bot.FinishedLevels.Count == 1);

        // Every kind was picked on the palette and every slot set by the strokes.
        var slots = level.stages.SelectMany(s => s.GetComponent<TempCrystalls>()!.crystalls).ToList();
        Assert.All(slots, s => Assert.True(s.wasSetted));
        Assert.Equal(slots.Select(s => s.crystallType).Distinct().Order(), kindsSelected.Where(k => k.stage == 0).Select(k => k.kind).Order());

        // Reported: one start, then one won finish with the elapsed whole seconds.
        var report = bot.FinishedLevels[0];
        var events = Engine.Analytics.ReadLog();
        Assert.Equal([LevelAnalytics.LevelStart, LevelAnalytics.LevelFinish], events.Select(e => e.Name));
        Assert.Equal(1, events[0].Find("level_number")!.Value.Integer);
        Assert.Equal(levels[0].levelName, events[0].Find("level_name")!.Value.Text);
        var finish = events[1];
        Assert.Equal("win", finish.Find("result")!.Value.Text);
        Assert.Equal(100, finish.Find("progress")!.Value.Integer);
        Assert.InRange(finish.Find("time")!.Value.Integer, (int)report.Seconds - 1, (int)report.Seconds + 1);

        // Saved: level 1 complete, the others not, and the tutorial the bot went through.
        var saved = SaveExtension.Load(Engine, Bootstrap.saveKey, new PlayerData());
        Assert.Equal([true, .. Enumerable.Repeat(false, levels.Count - 1)], saved.isLevelCompleteList!);
        Assert.True(saved.isTutorialComplete);

        // The next-level button shows after the configured wait; the bot's tap on it goes through
        // the menu into level 2.
        Play(until: () => Engine.Scenes.ActiveSceneIndex == 2 && scenesEntered.Count >= 2);
        float wait = GameConfigs.Default().gameValueConfigs.Single(v => v.type == EGameValue.TimeForNextLevelButtonActivation).value;
        Assert.InRange(buttonShownAt - levelCompletedAt, wait - 1e-3, wait + 2.5 / 60);
        Assert.Equal([GameScenes.MenuBuildIndex, 2], scenesEntered);
        Assert.False(button.IsAlive);
    }

    [Fact]
    public void Level_2_advances_through_its_stages_and_the_bot_stops_after_the_levels_asked_for()
    {
        var twoLevels = new AutoplayBot(Engine, new AutoplayOptions { LevelLimit = 2 });
        host.Host.LoadScene(GameScenes.MenuBuildIndex);

        Play(until: () => !twoLevels.IsPlaying, driver: twoLevels, maxFrames: 20_000);

        Assert.Equal(AutoplayOutcome.Finished, twoLevels.Outcome);
        Assert.Equal([1, 2], twoLevels.FinishedLevels.Select(l => l.Number));
        Assert.Equal([levels[0].levelName, levels[1].levelName], twoLevels.FinishedLevels.Select(l => l.Name));
        var stages = Engine.FindObjectOfType<LevelComponent>()!.stages.Length;
        Assert.True(stages > 1);
        Assert.Equal(Enumerable.Range(0, stages + 1), stagesSeen);
        Assert.Contains(host.LogSink.Lines(Facets.Platform.Diagnostics.LogLevel.Information), l => l.StartsWith("Autoplay: finished level 2 'Heart Pendant' in "));
        var saved = SaveExtension.Load(Engine, Bootstrap.saveKey, new PlayerData());
        Assert.Equal([true, true, .. Enumerable.Repeat(false, levels.Count - 2)], saved.isLevelCompleteList!);
    }

    /// <summary>Drives the bot frame by frame until <paramref name="until"/> holds, noting what the game shows.</summary>
    private void Play(Func<bool> until, AutoplayBot? driver = null, int maxFrames = 10_000)
    {
        driver ??= bot;
        int loads = Engine.Scenes.LoadCount;
        CrystalManageSystem? stages = null;
        PaintingSystem? painting = null;
        Button? button = null;
        for (int frame = 0; frame < maxFrames && !until(); frame++)
        {
            Assert.True(driver.IsPlaying || until(), driver.Problem);
            driver.BeforeFrame();
            host.Step();
            if (Engine.Scenes.LoadCount != loads)
            {
                loads = Engine.Scenes.LoadCount;
                scenesEntered.Add(Engine.Scenes.ActiveSceneIndex);
                stages = null;
                painting = null;
                button = null;
                stagesSeen.Clear();
                continue;
            }
            stages ??= Engine.FindObjectOfType<CrystalManageSystem>();
            painting ??= Engine.FindObjectOfType<PaintingSystem>();
            button ??= Engine.FindObjectOfType<ResultSystem>()?.nextLevelButton;
            if (stages is null || painting is null) continue;
            if (stagesSeen.Count == 0 || stagesSeen[^1] != stages.currentStageNum) stagesSeen.Add(stages.currentStageNum);
            kindsSelected.Add((stages.currentStageNum, painting.GetCurrentCrystallType()));
            bool complete = stages.currentStageNum >= Engine.FindObjectOfType<LevelComponent>()!.stages.Length;
            if (complete && double.IsNaN(levelCompletedAt)) levelCompletedAt = Engine.Time.TimeAsDouble;
            if (button is { } b && b.SceneObject.ActiveSelf && double.IsNaN(buttonShownAt)) buttonShownAt = Engine.Time.TimeAsDouble;
        }
        Assert.True(until(), $"not reached in {maxFrames} frames; the bot: {driver.Outcome} {driver.Problem}");
    }
}
