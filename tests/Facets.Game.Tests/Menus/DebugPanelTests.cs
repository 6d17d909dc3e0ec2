/*
 * Plays the debug panel through FlowGame, mostly by tapping its buttons, and checks both what the
 * panel shows and what it changes in the level, the save and the store. Scene 0 is the menu and
 * higher numbers are levels. Panel finds the system of the running scene and ShownPage reduces its
 * pages to one index, which most tests use to tell whether the panel is open. The tutorial test
 * works on a bare GameHost instead, because it needs the registered game scenes and a save written
 * before they load.
 */
using Facets.Platform.Services;
using Facets.Platform.UI;
using GameTests.Flow;
using GameTests.Support;
using Velkor;

namespace GameTests.Menus;

/// <summary>The developer's debug panel behind the debug switch, and its frame-rate readout.</summary>
[Collection(SceneTests.Name)]
public class DebugPanelTests
{
    /// <summary>
    /// Looked up on each read, because a scene change brings another panel system and a kept
    /// reference would go stale.
    /// </summary>
    private static DebugCheatingSystem Panel => Bootstrap.GetSystem<DebugCheatingSystem>();

    /// <summary>
    /// Returns the index of the active page, or -1 when the panel is closed. Assert.Single makes
    /// two pages showing at once a failure.
    /// </summary>
    private static int ShownPage(DebugCheatingSystem panel)
    {
        var shown = panel.cheatingPanels.Select((p, i) => (p, i)).Where(x => x.p.ActiveSelf).Select(x => x.i).ToArray();
        return shown.Length == 0 ? -1 : Assert.Single(shown);
    }

    [Fact]
    public void Without_the_switch_the_open_button_is_hidden_and_nothing_is_bound_or_collected()
    {
        using var game = new FlowGame(levelCount: 1, debugPanel: false);
        game.Start(1);
        var panel = Panel;

        Assert.False(panel.openPanelButton!.SceneObject.ActiveSelf);
        Assert.All(panel.cheatingPanels, p => Assert.False(p.ActiveSelf));
        // A level scene is used because it has all six buttons; in the menu two of them are null.
        Assert.All(new[] { panel.openPanelButton, panel.closePanelButton, panel.nextPageButton, panel.repeatTutorial, panel.fillOutForm, panel.deactivateLevelsProgress },
            b => Assert.Equal(0, b!.OnClick.ListenerCount));
        Assert.Null(panel.currentCrystals);
        Assert.All(panel.cheatingPanels.SelectMany(p => p.GetComponentsInChildren<CheatSliderUIComponent>(includeInactive: true)), s => Assert.Null(s.config));
        // The pattern is false both when there is no readout and when there is one that is
        // disabled, so either passes.
        Assert.False(game.Engine.FindObjectOfType<ShowingFPS>() is { IsActiveAndEnabled: true });
    }

    [Fact]
    public void Paging_goes_round_the_pages_and_reopening_shows_the_first_page_while_the_count_goes_on()
    {
        using var game = new FlowGame(levelCount: 1, debugPanel: true);
        game.Start(1);
        var panel = Panel;
        Assert.Equal(3, panel.cheatingPanels.Length);
        Assert.Equal(-1, ShownPage(panel));
        Assert.False(panel.closePanelButton!.SceneObject.ActiveSelf || panel.nextPageButton!.SceneObject.ActiveSelf);

        game.Tap(panel.openPanelButton!);
        Assert.Equal(0, ShownPage(panel));
        Assert.False(panel.openPanelButton!.SceneObject.ActiveSelf);
        var shown = new List<int>();
        // Four taps on three pages pass the end once: from page 0 they give 1, 2, 0 and 1.
        for (int i = 0; i < 4; i++)
        {
            game.Tap(panel.nextPageButton!);
            shown.Add(ShownPage(panel));
        }
        Assert.Equal([1, 2, 0, 1], shown);

        game.Tap(panel.closePanelButton!);
        Assert.Equal(-1, ShownPage(panel));
        Assert.True(panel.openPanelButton.SceneObject.ActiveSelf);
        game.Tap(panel.openPanelButton);
        Assert.Equal(0, ShownPage(panel));
        // The count stood at 1 when the panel closed. Reopening shows page 0 without resetting it,
        // so the next tap leads to page 2, not page 1.
        game.Tap(panel.nextPageButton!);
        Assert.Equal(2, ShownPage(panel));
    }

    [Fact]
    public void A_slider_shows_its_value_with_two_decimals_and_moves_the_live_value()
    {
        using var game = new FlowGame(levelCount: 1, debugPanel: true);
        game.Start(1);
        var sliders = Panel.cheatingPanels.SelectMany(p => p.GetComponentsInChildren<CheatSliderUIComponent>(includeInactive: true)).ToArray();
        // Comparing the two sorted lists shows that each game value has exactly one slider: a
        // missing or a doubled one would make them differ.
        Assert.Equal(Enum.GetValues<EGameValue>().Order(), sliders.Select(s => s.Type).Order());
        var wait = sliders.Single(s => s.Type == EGameValue.TimeForNextLevelButtonActivation);
        Assert.Equal("2.00", wait.valueText!.Value);
        Assert.Equal(wait.Name, wait.titleText!.Value);
        Assert.Equal((0f, 10f), (wait.slider!.MinValue, wait.slider.MaxValue));

        // Set on the slider itself, not by a drag; the label and the running level's configuration
        // must both follow without another frame.
        wait.slider.Value = 2.5f;

        Assert.Equal("2.50", wait.valueText.Value);
        Assert.Equal(2.5f, game.Level!.Config.GetValue(EGameValue.TimeForNextLevelButtonActivation));
    }

    [Fact]
    public void Fill_out_sets_every_slot_of_the_stage_on_screen_at_once_then_those_of_the_next_stage()
    {
        using var game = new FlowGame(levelCount: 1, stages: 2, debugPanel: true);
        game.Start(1);
        var panel = Panel;
        // Kept before the tap, because filling the stage moves stageTemp on to the next one.
        var first = game.Game.stageTemp!.crystalls;
        Assert.Equal(first, panel.currentCrystals);
        var haptics = game.Engine.Haptics.Recorder;
        // Cleared so that the check below sees only the vibrations from opening the panel and
        // filling the stage.
        haptics.Clear();

        game.Tap(panel.openPanelButton!);
        game.Tap(panel.fillOutForm!);

        Assert.All(first, s => Assert.True(s.wasSetted));
        Assert.All(first, s => Assert.True(System.Numerics.Vector3.Distance(s.endCrystalPoint!.Position, s.crystall!.Transform.Position) < 1e-5f, "the body rests in its place"));
        Assert.DoesNotContain(haptics.Requests, r => r.Kind == HapticKind.Selection); // the fast set does not vibrate per slot
        // Filling closes the panel, which is why it is opened again for the second stage.
        Assert.Equal(-1, ShownPage(panel));
        // Stages count from zero, so 1 is the second of the two; the panel's collected slots must
        // have moved along with it.
        Assert.Equal(1, game.Game.currentStageNum);
        var second = game.Game.stageTemp!.crystalls;
        Assert.Equal(second, panel.currentCrystals);
        Assert.All(second, s => Assert.False(s.wasSetted));

        game.Tap(panel.openPanelButton!);
        game.Tap(panel.fillOutForm!);
        Assert.All(second, s => Assert.True(s.wasSetted));
        Assert.True(game.Game.isLevelComplete);
    }

    [Fact]
    public void Clearing_level_progress_saves_at_once_and_the_next_menu_stays_put_with_every_level_unfinished()
    {
        using var game = new FlowGame(levelCount: 3, debugPanel: true);
        // The seed has finished levels and asks the menu to go straight on to the next level, so
        // both flags have something to lose.
        game.Seed(new PlayerData { isLevelCompleteList = [true, true, false], playNextLevelOnStart = true, nextLevelIndex = 2, currentLevelIndex = 1 });
        game.Start(2);
        var panel = Panel;
        // Plants a stored run for the second level, the one in play, to show that clearing removes
        // it too.
        game.Engine.Store.Set(LevelRunStore.KeyOf("Piece 2"), "a run of the level in play");

        game.Tap(panel.openPanelButton!);
        game.Tap(panel.deactivateLevelsProgress!);
        Assert.Null(game.Engine.Store.Get(LevelRunStore.KeyOf("Piece 2"))); // nothing resumes either

        Assert.Equal(0, ShownPage(panel)); // the panel stays open
        var saved = game.Saved();
        Assert.Equal([false, false, false], saved.isLevelCompleteList!);
        Assert.False(saved.playNextLevelOnStart);

        // Had playNextLevelOnStart survived, the menu could leave for a level; the two extra
        // frames give it the chance before the active scene is checked.
        game.Start(0);
        game.Host.Step(2);
        Assert.Equal(0, game.ActiveScene);
        var cards = Bootstrap.GetSystem<LevelsMenuUISystem>().container!.GetComponentsInChildren<LevelUIComponent>(includeInactive: true);
        Assert.Equal(3, cards.Length);
        Assert.All(cards, c => Assert.False(c.completeBadge!.ActiveSelf));
        Assert.All(game.Levels, l => Assert.False(l.isComplete));
    }

    [Fact]
    public void The_menu_has_the_panel_without_the_level_buttons()
    {
        using var game = new FlowGame(levelCount: 1, debugPanel: true);
        game.Start(0);
        var panel = Panel;
        Assert.Null(panel.repeatTutorial);
        Assert.Null(panel.fillOutForm);
        game.Tap(panel.openPanelButton!);
        Assert.Equal(0, ShownPage(panel));
        // ActiveInHierarchy also requires the parents to be active, so the button has to be on the
        // page that is open, not merely switched on itself.
        Assert.True(panel.deactivateLevelsProgress!.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    // frames run at a steady 60 per second: the readout starts at ten times the rate and settles on it
    [InlineData(1, "FPS: 600")]
    [InlineData(2, "FPS: 316")]
    [InlineData(1000, "FPS: 60")]
    public void The_frame_rate_readout_settles_from_ten_times_the_rate(int frames, string expected)
    {
        using var game = new FlowGame(levelCount: 1, debugPanel: true);
        game.Start(1);
        var readout = game.Engine.FindObjectOfType<ShowingFPS>()!;
        // Start has already run frames, so the smoothed time is put back to zero. The expected
        // texts fit a tenth of the gap being closed per frame: one frame gives 1/600 s, so 600;
        // two give 0.19/60 s, so 316; after 1000 the gap is gone.
        readout.deltaTime = 0f;
        game.Host.Step(frames);
        Assert.Equal(expected, readout.fpsText!.Value);
        Assert.Equal("0", readout.touchText!.Value);
    }

    [Fact]
    public void A_frame_of_no_time_keeps_the_readout_finite_and_touches_are_counted()
    {
        using var game = new FlowGame(levelCount: 1, debugPanel: true);
        game.Start(1);
        var readout = game.Engine.FindObjectOfType<ShowingFPS>()!;
        // With the smoothed time at zero and a frame of zero length, the time stays zero and a
        // plain division would give infinity. The text is expected to keep its previous value.
        readout.deltaTime = 0f;
        string before = readout.fpsText!.Value;
        game.Host.Host.FrameTime = 0f;
        game.Host.Host.TouchDown(0, new System.Numerics.Vector2(540f, 900f));
        // Neither finger is lifted before the step, so two touches are down during that frame.
        game.Host.Host.TouchDown(1, new System.Numerics.Vector2(600f, 900f));
        game.Host.Step();

        Assert.Equal(before, readout.fpsText.Value);
        Assert.DoesNotContain("Infinity", readout.fpsText.Value);
        Assert.Equal("2", readout.touchText!.Value);
    }

    [Fact]
    public void Repeat_tutorial_closes_the_panel_and_starts_the_scenes_tutorial_again_though_it_was_finished()
    {
        using var host = new GameHost();
        // Saved before the scene loads, so that the level starts with its tutorial already
        // finished.
        SaveExtension.Save(host.Engine, new PlayerData { isTutorialComplete = true }, Bootstrap.saveKey);
        GameScenes.Register(host.Engine, GameScenes.DefaultLevelsDirectory, host.Engine.Log, debugPanel: true);
        host.Host.LoadScene(1);
        host.Step(3);
        var tutorial = Bootstrap.GetSystem<TutorialSystem>();
        Assert.False(tutorial.playTutorial);

        host.Engine.UI.ForceLayout();
        host.Host.Tap(Panel.openPanelButton!.GetComponent<RectTransform>()!.ScreenRect.Center);
        // The panel has just opened, so the layout is brought up to date before the button's
        // screen position is read for the tap.
        host.Engine.UI.ForceLayout();
        host.Host.Tap(Panel.repeatTutorial!.GetComponent<RectTransform>()!.ScreenRect.Center);
        host.Step(2);

        Assert.True(tutorial.playTutorial);
        Assert.Equal(1, tutorial.indexOfCurrentTutorialPart);
        Assert.True(tutorial.IsShowing);
        Assert.Equal(-1, ShownPage(Panel));
        Assert.True(SaveExtension.Load(host.Engine, Bootstrap.saveKey, new PlayerData()).isTutorialComplete); // the saved flag stays
    }
}
