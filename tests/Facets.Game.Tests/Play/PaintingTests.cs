using System.Numerics;
using Facets.Platform.Rendering;
using Facets.Platform.UI;
using GameTests.Support;

namespace GameTests.Play;

/// <summary>What a stroke paints: only the selected kind, only strokes that begin on the model, never through a covering widget or while the joystick is held.</summary>
[Collection(SceneTests.Name)]
public class PaintingTests
{
    /// <summary>
    /// A path is a press at its first point, drags to the others, a release. Points: a slot index
    /// ("0"), the point halfway between two slots ("0-1"), or beside the model at a slot's height ("x0").
    /// The selected kind is always kind A.
    /// </summary>
    [Theory]
    [InlineData("AB", "1", "")]                // another kind keeps its number
    [InlineData("AAB", "0-1", "0,1")]          // both matching slots within the radius, in the press frame
    [InlineData("AAB", "1-2", "1")]            // the other kind inside the sphere stays unset
    [InlineData("A|A", "x0>0>1", "")]          // a stroke that starts beside the model never paints
    [InlineData("A|A", "0>x0>x1>1", "0,1")]    // leaving the model and coming back paints again without a new press
    [InlineData("AAAAA", "0>4", "0,1,2,3,4")]  // a sweep sets every slot it crosses
    public void A_stroke_sets_exactly_the_matching_slots_it_reaches(string layout, string path, string expected)
    {
        using var play = PlayScene.Start(FlatDesign.Create(layout, "A"));
        var slots = play.CurrentStageSlots;
        play.Events.Clear();

        play.StrokeThrough(path.Split('>').Select(p => play.ScreenOf(PointOf(p, slots))).ToArray());

        var set = Enumerable.Range(0, slots.Length).Where(i => slots[i].wasSetted).ToArray();
        Assert.Equal(expected, string.Join(",", set));
        Assert.All(slots, s => Assert.Equal(!s.wasSetted, s.text!.SceneObject.ActiveSelf));
        Assert.Equal(set.Length, play.Events.Count(e => e.StartsWith("OnSetCrystal")));
        play.AssertCountsMatchSlots();
    }

    [Fact]
    public void A_second_set_of_a_slot_announces_nothing_and_counts_once()
    {
        using var play = PlayScene.Start(FlatDesign.Create("AA", "B"));
        var slot = play.CurrentStageSlots[0];
        play.Stroke([slot]);
        play.Events.Clear();

        play.Stroke([slot]);
        slot.SetCrystalType(ECrystalsType.diamondWhite);

        Assert.Empty(play.Events);
        Assert.Equal(1, play.Game.countCrystals[ECrystalsType.diamondWhite]);
        Assert.Single(play.Game.settedCrystals);
    }

    [Fact]
    public void A_press_on_a_widget_that_covers_the_model_does_not_paint_for_the_whole_stroke()
    {
        Image cover = null!;
        using var play = PlayScene.Start(FlatDesign.Create("A.A", "B"), scene =>
            cover = UIFactory.CreateImage(scene.Canvas.Transform, "Palette strip", Color.White));
        var slots = play.CurrentStageSlots;
        var under = play.ScreenOf(slots[0]);
        cover.RectTransform.Place(Vector2.Zero, new Vector2(120, 120), under - new Vector2(60, 60));

        play.Stroke(slots);
        Assert.All(slots, s => Assert.False(s.wasSetted));

        // The same stroke begun beside the widget paints, also under it.
        play.Stroke([slots[1], slots[0]]);
        Assert.All(slots, s => Assert.True(s.wasSetted));
    }

    [Fact]
    public void Nothing_is_painted_while_the_joystick_is_held_and_a_held_stroke_goes_on_after_its_release()
    {
        using var play = PlayScene.Start(FlatDesign.Create("A.A", "B"));
        var slots = play.CurrentStageSlots;
        var host = play.Host.Host;
        var events = EventManager.Instance!;

        events.JoystickPress(true);
        host.Tap(play.ScreenOf(slots[0]));
        Assert.False(slots[0].wasSetted);
        events.JoystickPress(false);

        host.Press(play.ScreenOf(slots[0]));
        host.Step();
        Assert.True(slots[0].wasSetted);
        events.JoystickPress(true);
        host.DragTo(play.ScreenOf(slots[1]), 4);
        Assert.False(slots[1].wasSetted);
        events.JoystickPress(false);
        host.Step();
        Assert.True(slots[1].wasSetted);
        host.Release();
    }

    [Fact]
    public void Picking_a_kind_announces_the_new_kind_before_it_is_stored_and_picking_it_again_announces_nothing()
    {
        using var play = PlayScene.Start(FlatDesign.Create("AB"));
        var seen = new List<string>();
        var events = EventManager.Instance!;
        events.OnSelectedCrystallChanged += k => seen.Add($"changed {k}, stored {play.Painting.GetCurrentCrystallType()}");
        events.OnCrystalChooseTutorial += t => seen.Add("tutorial " + t);

        play.Painting.SetCurrentCrystallType(ECrystalsType.diamondBlue);
        play.Painting.SetCurrentCrystallType(ECrystalsType.diamondBlue);

        Assert.Equal(["changed diamondBlue, stored diamondWhite", "tutorial SwitchingCrystall"], seen);
        Assert.Equal(ECrystalsType.diamondBlue, play.Painting.GetCurrentCrystallType());
    }

    private static Vector3 PointOf(string token, CrystalComponent[] slots)
    {
        if (token.StartsWith('x'))
        {
            var beside = slots[int.Parse(token[1..])].Transform.Position;
            return new Vector3(FlatDesign.OffModelX, beside.Y, beside.Z);
        }
        var ends = token.Split('-');
        if (ends.Length == 2) return Vector3.Lerp(slots[int.Parse(ends[0])].Transform.Position, slots[int.Parse(ends[1])].Transform.Position, 0.5f);
        return slots[int.Parse(token)].Transform.Position;
    }
}
