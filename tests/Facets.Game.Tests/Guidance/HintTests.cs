using System.Numerics;
using Facets.Platform.UI;
using GameTests.Play;
using Velkor;
using GameTests.Support;

namespace GameTests.Guidance;

/// <summary>The idle tap hint and the direction arrow, in a real level played through pointer input.</summary>
[Collection(SceneTests.Name)]
public class HintTests
{
    private const string TutorialDone = "{\"isTutorialComplete\":true}";
    private const string TutorialNotDone = "{\"isTutorialComplete\":false}";

    private static HintSystem Hints => Bootstrap.GetSystem<HintSystem>();

    private static PlayScene Start(string layout, bool tutorialComplete = true) =>
        PlayScene.Start(FlatDesign.Create(layout), savedRecord: tutorialComplete ? TutorialDone : TutorialNotDone);

    private static bool ClickHintShown => Hints.clickHintObject!.ActiveSelf;

    private static int FramesOf(PlayScene play, float seconds) => (int)MathF.Ceiling(seconds / play.Host.Host.FrameTime);

    /// <summary>Runs frames until the click hint shows and returns how many it took.</summary>
    private static int RunUntilClickHint(PlayScene play) => play.Host.Host.RunUntil(() => ClickHintShown, 2000);

    [Theory]
    [InlineData("set")]
    [InlineData("pick")]
    public void The_click_hint_shows_after_the_idle_time_and_a_set_or_a_pick_hides_it_and_counts_from_zero(string action)
    {
        using var play = Start("AAB|B");
        Hints.UpdateHintTimerForClick();
        int idle = FramesOf(play, HintsInstaller.TimeBeforeClickHint);

        Assert.InRange(RunUntilClickHint(play), idle, idle + 1);
        Assert.True(Hints.wasClickHintSwitchedOn);
        Assert.Equal(0f, Hints.timeForWaitClickHint);

        var slots = play.CurrentStageSlots;
        if (action == "set") play.StrokeThrough(play.ScreenOf(slots[0]));
        else play.Pick(ECrystalsType.diamondBlue);
        play.Host.Step();

        Assert.False(ClickHintShown);
        Assert.False(Hints.wasClickHintSwitchedOn);
        Assert.InRange(Hints.timeForWaitClickHint, 0f, 0.05f);
        // A whole idle time again, from that moment.
        play.Host.Step(idle - 10);
        Assert.False(ClickHintShown);
        Assert.InRange(RunUntilClickHint(play), 1, 15);
    }

    /// <summary>The frames follow each other and start over; a single frame is shown again each interval.</summary>
    [Theory]
    [InlineData(3, new[] { 0, 1, 2, 0, 1 })]
    [InlineData(1, new[] { 0, 0, 0 })]
    public void The_tap_frames_cycle_at_their_interval(int frameCount, int[] expected)
    {
        using var play = Start("AB");
        var frames = HintSprites.TapFrames()[..frameCount];
        Hints.stateOfClickHint = frames;
        Hints.UpdateHintTimerForClick();
        RunUntilClickHint(play);

        var image = Hints.imageOfClickHint!;
        int interval = FramesOf(play, HintsInstaller.TimeForUpdateClickHintSprite);
        var seen = new List<int>();
        for (int n = 0; n < expected.Length; n++)
        {
            Assert.Same(frames[Hints.currentSpriteNumClickHint], image.Sprite);
            seen.Add(Hints.currentSpriteNumClickHint);
            image.Sprite = null; // shown afresh at the next interval, even when it is the same picture
            int waited = play.Host.Host.RunUntil(() => image.Sprite is not null, 60);
            Assert.InRange(waited, interval, interval + 2);
        }
        Assert.Equal(expected, seen);
    }

    [Theory]
    [InlineData(false, false)] // the tutorial is not done yet
    [InlineData(true, true)]   // the level is finished
    public void The_idle_count_is_held_at_zero_while_the_tutorial_is_not_done_or_the_level_is_finished(bool tutorialComplete, bool finishLevel)
    {
        using var play = Start("AB", tutorialComplete);
        if (finishLevel)
        {
            var slots = play.CurrentStageSlots;
            play.Stroke([slots[0]]);
            play.Pick(ECrystalsType.diamondBlue);
            play.Stroke([slots[1]]);
            Assert.True(play.Game.isLevelComplete);
            Assert.False(Hints.image!.enabled); // the arrow goes for good with the level
        }
        play.Host.Step(FramesOf(play, HintsInstaller.TimeBeforeClickHint * 2f));
        Assert.False(ClickHintShown);
        Assert.Equal(0f, Hints.timeForWaitClickHint);
    }

    [Fact]
    public void The_click_hint_stands_over_the_seen_unset_slot_of_the_chosen_kind_nearest_the_middle_and_lets_taps_through()
    {
        using var play = Start("ABABA|BABAB|AAAAA");
        var slots = play.CurrentStageSlots;
        var kind = play.Painting.GetCurrentCrystallType();
        Assert.Equal(ECrystalsType.diamondWhite, kind);
        play.Stroke(slots.Where(s => s.crystallType == kind).Take(2).ToArray());
        Hints.UpdateHintTimerForClick();
        RunUntilClickHint(play);

        var middle = new Vector2(1080f, 1920f) * 0.5f;
        var expected = slots.Where(s => s.crystallType == kind && !s.wasSetted)
            .OrderBy(s => Vector2.Distance(play.ScreenOf(s), middle)).First();
        var at = Hints.clickHintObject!.Transform.Position;
        Assert.Equal(play.ScreenOf(expected), new Vector2(at.X, at.Y), new PointNear(0.5f));

        // The hint catches no press: a tap on it sets the slot under it.
        play.StrokeThrough(play.ScreenOf(expected));
        Assert.True(expected.wasSetted);
        Assert.False(ClickHintShown);
    }

    [Fact]
    public void With_the_chosen_kind_finished_the_click_hint_stands_over_the_palettes_centred_element()
    {
        using var play = Start("AB|B");
        var slots = play.CurrentStageSlots;
        play.Stroke([slots[0]]);
        Assert.Equal(0, play.Game.countCrystals[ECrystalsType.diamondWhite]);
        Hints.UpdateHintTimerForClick();
        RunUntilClickHint(play);

        var palette = Bootstrap.GetSystem<PaletteMenuUISystem>();
        var centred = palette.crystallUIComponents.Single(e => e.crystalsType == palette.currentCrystallType);
        Assert.Equal(ECrystalsType.diamondWhite, centred.crystalsType);
        var at = Hints.clickHintObject!.Transform.Position;
        Assert.Equal(centred.GetComponent<RectTransform>()!.ScreenRect.Center, new Vector2(at.X, at.Y), new PointNear(0.5f));
    }

    /// <summary>
    /// Which way the arrow turns when a kind is finished, in a stage of kinds A, B, C (or A alone):
    /// left while an earlier kind has crystals left, right otherwise; the first kind never points
    /// left, the last never right, and a kind the stage does not hold leaves the arrow as it was.
    /// </summary>
    [Theory]
    [InlineData("ABC", 0, "1,1,1", false, false)] // first, pointing right: stays right
    [InlineData("ABC", 0, "1,1,1", true, false)]  // first, pointing left: turns right
    [InlineData("ABC", 2, "1,1,0", false, true)]  // last, pointing right: turns left without looking
    [InlineData("ABC", 2, "0,0,0", false, true)]
    [InlineData("ABC", 2, "0,0,0", true, false)]  // last, pointing left, nothing left before it: right
    [InlineData("ABC", 2, "0,1,0", true, true)]
    [InlineData("ABC", 1, "1,0,1", false, true)]  // middle: an earlier kind has crystals, so left
    [InlineData("ABC", 1, "0,0,1", true, false)]  // middle: nothing left before it, so right
    [InlineData("ABC", 1, "0,0,1", false, false)]
    [InlineData("ABC", 5, "1,1,1", true, true)]   // a kind not in the stage: unchanged
    [InlineData("ABC", 5, "1,1,1", false, false)]
    [InlineData("A", 0, "0", false, true)]        // the only kind, pointing right: turns left
    [InlineData("A", 0, "0", true, false)]        // the only kind, pointing left: turns right
    public void The_arrow_points_to_where_the_next_unfinished_kind_lies(string layout, int finished, string left, bool startsLeft, bool pointsLeft)
    {
        using var play = Start(layout);
        var hints = Hints;
        var counts = left.Split(',').Select(int.Parse).ToArray();
        for (int i = 0; i < counts.Length; i++) play.Game.countCrystals[(ECrystalsType)i] = counts[i];
        if (hints.isPointRotatedToLeft != startsLeft) hints.Flip();

        hints.SwitchOnShowingNextCrystal((ECrystalsType)finished);

        Assert.Equal(pointsLeft, hints.isPointRotatedToLeft);
        Assert.Same(pointsLeft ? HintSprites.LeftArrow : HintSprites.RightArrow, hints.image!.Sprite);
        Assert.True(hints.isWorking);
        // The slide runs the way the arrow points, from as far beside the centre point as ever.
        float side = hints.rotatingPoint!.Position.X - hints.pointOnCentre!.Position.X;
        Assert.Equal(HintsInstaller.SlideDistance, MathF.Abs(side), 2);
        Assert.Equal(pointsLeft, side > 0f);
    }

    [Theory]
    [InlineData(true, 1080, 1920)]
    [InlineData(true, 800, 600)]  // a canvas scale at which the arrow's place reads back a few float steps off
    [InlineData(true, 1366, 768)]
    [InlineData(false, 1080, 1920)]
    public void Finishing_a_kind_slides_the_arrow_again_and_again_but_once_before_the_tutorial_is_done(bool tutorialComplete, int width, int height)
    {
        using var play = Start("AB", tutorialComplete);
        play.Host.Host.SetScreenSize(width, height);
        play.Host.Step();
        var hints = Hints;
        var arrow = hints.image!;
        Assert.Equal(0f, arrow.Color.a);

        play.Stroke([play.CurrentStageSlots[0]]);
        Assert.True(hints.isWorking);
        Assert.Equal(1f, arrow.Color.a);
        Assert.Same(HintSprites.RightArrow, arrow.Sprite); // the unfinished kind lies to the right
        float centre = hints.pointOnCentre!.Position.X;
        float start = hints.rotatingPoint!.Position.X;
        Assert.True(start < centre, "a right-pointing arrow slides in from the left");

        // Count the slides begun over a few slide times: each one starts back at the side point.
        int restarts = 0;
        float last = hints.movingObject!.Position.X;
        for (int n = 0; n < FramesOf(play, HintsInstaller.MovingTime * 3.5f); n++)
        {
            play.Host.Step();
            float x = hints.movingObject.Position.X;
            if (x < last - 1f) restarts++;
            last = x;
        }
        Assert.Equal(tutorialComplete ? 3 : 0, restarts);
        if (!tutorialComplete) Assert.Equal(centre, last, 2);

        // Picking a kind makes it clear at once.
        play.Pick(ECrystalsType.diamondBlue);
        Assert.False(hints.isWorking);
        Assert.Equal(0f, arrow.Color.a);
    }

    [Fact]
    public void A_new_stage_clears_the_arrow()
    {
        using var play = Start("A", "B");
        play.Stroke([play.CurrentStageSlots[0]]);
        Assert.Contains("OnLoadStage", play.Events);
        Assert.False(Hints.isWorking);
        Assert.Equal(0f, Hints.image!.Color.a);
    }

    private static PlayScene Start(string first, string second) =>
        PlayScene.Start(FlatDesign.Create(first, second), savedRecord: TutorialDone);

    private sealed class PointNear(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector2 v) => 0;
    }
}
