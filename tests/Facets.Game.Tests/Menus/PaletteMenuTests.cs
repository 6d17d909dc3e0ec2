/*
 * Checks the palette strip of a running level: how its elements are built, show progress, follow
 * the scroll value and choose the kind to paint with. Each test starts a PaletteLevel with chosen
 * kinds, then acts through pointer input, the event hub or the palette's own fields, and steps
 * frames before reading eased values. The palette's scrollerValue is the target and the
 * scrollbar's value eases towards it, so the two can differ for many frames. The chosen kind is
 * read back from PaintingSystem, and the camera tests watch isSuspended while the pointer is down.
 */
using System.Numerics;
using Facets.Platform.Diagnostics;
using GameTests.Support;

namespace GameTests.Menus;

[Collection(SceneTests.Name)]
public class PaletteMenuTests
{
    private const ECrystalsType Red = ECrystalsType.diamondRed;
    private const ECrystalsType White = ECrystalsType.diamondWhite;
    private const ECrystalsType Blue = ECrystalsType.diamondBlue;

    [Fact]
    public void A_stage_gets_one_element_per_kind_in_stage_order_numbered_from_one_with_the_first_selected()
    {
        using var level = PaletteLevel.Start((Red, 2), (White, 1), (Blue, 3));
        var elements = level.Elements;

        // Compared as sequences, so a wrong order fails as well as a missing or extra element.
        Assert.Equal([Red, White, Blue], elements.Select(e => e.crystalsType));
        Assert.Equal(["1", "2", "3"], elements.Select(e => e.numText!.Value));
        Assert.All(elements, e => Assert.Equal("0%", e.progressText!.Value));
        // The kind's own picture, in the outline that fits its cut.
        var templates = level.Scene.CrystalTemplates;
        Assert.All(elements, e => Assert.Same(templates[e.crystalsType].sprite, e.image!.Sprite));
        // outlineSprites is ordered by shape: index 0 for templates that use the circle outline,
        // index 1 for the others.
        Assert.All(elements, e => Assert.Same(e.outlineSprites[templates[e.crystalsType].useCircleOutline ? 0 : 1], e.outline!.GetComponent<Facets.Platform.UI.Image>()!.Sprite));
        Assert.Equal(Red, level.Painting.GetCurrentCrystallType());
        Assert.Equal([true, false, false], elements.Select(e => e.outline!.ActiveSelf));
        // The selection highlight followed: only the first kind's labels pulse.
        Assert.All(level.Stage.crystalls, c => Assert.Equal(c.crystallType == Red, c.isSelected));
        Assert.All(level.Stage.crystalls, c => Assert.NotNull(c.gradient));
    }

    /// <summary>
    /// Raises the hub's events by hand instead of setting slots, so the test controls the count the
    /// element sees. The percentages are cut, not rounded: two of three slots give 66%, not 67%.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { "0%", "25%", "50%", "75%" })]
    [InlineData(3, new[] { "0%", "33%", "66%" })]
    public void Each_set_shows_the_share_before_it_and_the_end_of_the_kind_shows_the_check_and_dims_the_texts(int slots, string[] afterEachSet)
    {
        using var level = PaletteLevel.Start((Red, slots), (White, 1));
        var element = level.Elements[0];
        var numberColour = element.numText!.Color;
        var progressColour = element.progressText!.Color;

        for (int i = 0; i < slots; i++)
        {
            // The slot announces its set before stage counting takes it off the count.
            level.Game.countCrystals[Red] = slots - i;
            // The element works from the count still held at this moment. With 3 slots and i = 1
            // the count is 2, so one slot is done and the text reads 33%.
            level.Hub.CrystallSet();
            Assert.Equal(afterEachSet[i], element.progressText.Value);
        }
        // The last set alone does not finish the kind: the text still lags one slot behind, and
        // the check waits for CrystalsTypeEnded.
        Assert.False(element.completeImage!.SceneObject.ActiveSelf);

        level.Game.countCrystals[Red] = 0;
        level.Hub.CrystalsTypeEnded(Red);

        Assert.Equal("100%", element.progressText.Value);
        Assert.False(element.progressText.SceneObject.ActiveSelf);
        Assert.True(element.completeImage.SceneObject.ActiveSelf);
        // Dimming multiplies the colours read at the start. The progress text is dimmed too,
        // although it is hidden by now.
        Assert.Equal(numberColour * element.inactiveValue, element.numText.Color);
        Assert.Equal(progressColour * element.inactiveValue, element.progressText.Color);
        // The other kind is untouched and the finished one can still be centred.
        Assert.Equal("0%", level.Elements[1].progressText!.Value);
        level.Palette.SwitchCrystallOnTap(Red);
        Assert.Equal(Red, level.Painting.GetCurrentCrystallType());
    }

    [Fact]
    public void Dimming_with_a_label_missing_warns_and_leaves_the_other_colour()
    {
        using var level = PaletteLevel.Start((Red, 1));
        var element = level.Elements[0];
        var before = element.progressText!.Color;
        // Takes the number label away while the progress label stays, to show that SetInactive
        // then dims neither of them.
        element.numText = null;

        element.SetInactive();

        Assert.Contains("Image was lost", level.Host.Lines(LogLevel.Warning));
        Assert.Equal(before, element.progressText.Color);
    }

    [Fact]
    public void Released_the_strip_eases_a_tenth_of_the_way_each_frame_onto_the_element_holding_the_scroll_value()
    {
        using var level = PaletteLevel.Start((Red, 1), (White, 1), (Blue, 1));
        // Gives the strip time to settle on the first element, so that the easing below starts
        // from a bar value of about 0.
        level.Host.Step(60);
        var full = level.Palette.startChildSize;
        var small = full * level.Palette.decreaseValue;
        Assert.Equal(0f, level.Bar.Value, 3);

        level.Palette.scrollerValue = 0.3f; // element 1 holds it: 0.25 < 0.3 < 0.75
        for (int frame = 0; frame < 3; frame++)
        {
            // Bar and scales are read again before each step, because a frame covers a tenth of
            // what is left, not of the whole way. From 0 towards 0.5 the bar goes to 0.05, 0.095
            // and 0.1355.
            float bar = level.Bar.Value;
            var scales = new[] { level.ScaleOf(0), level.ScaleOf(1), level.ScaleOf(2) };
            level.Host.Step();
            Assert.Equal(bar + (0.5f - bar) * 0.1f, level.Bar.Value, 4);
            AssertNear(scales[1] + (full - scales[1]) * 0.1f, level.ScaleOf(1));
            AssertNear(scales[0] + (small - scales[0]) * 0.1f, level.ScaleOf(0));
            AssertNear(scales[2] + (small - scales[2]) * 0.1f, level.ScaleOf(2));
            Assert.Equal(White, level.Painting.GetCurrentCrystallType());
            Assert.Equal(White, level.Palette.currentCrystallType);
        }

        // In the end element 1 sits at the centre of the strip at full size.
        level.Host.Step(120);
        var view = level.Palette.GetComponent<Facets.Platform.UI.ScrollRect>()!.ViewRect.ScreenRect;
        Assert.Equal(view.Center.X, level.Centre(level.Elements[1]).X, 0);
        AssertNear(full, level.ScaleOf(1));
        AssertNear(small, level.ScaleOf(0));
    }

    /// <summary>
    /// Elements sit at equal steps from 0 to 1 and a boundary is the midpoint between two
    /// neighbours. Three elements are 0.5 apart, which gives 0.25 and 0.75; five are 0.25 apart, so
    /// 0.375 lies between the second and third.
    /// </summary>
    [Theory]
    [InlineData(3, 0.25f)]
    [InlineData(3, 0.75f)]
    [InlineData(5, 0.375f)]
    public void A_scroll_value_on_a_boundary_is_held_by_no_element_and_nothing_changes(int count, float boundary)
    {
        var kinds = Enumerable.Range(0, count).Select(i => ((ECrystalsType)i, 1)).ToArray();
        using var level = PaletteLevel.Start(kinds);
        level.Host.Step(5);
        level.Palette.scrollerValue = boundary;
        var selected = level.Painting.GetCurrentCrystallType();
        var scales = Enumerable.Range(0, count).Select(level.ScaleOf).ToArray();
        float bar = level.Bar.Value;

        level.Host.Step();

        // Scales and bar are compared without a tolerance, so even one small easing step would
        // fail.
        Assert.Equal(scales, Enumerable.Range(0, count).Select(level.ScaleOf));
        Assert.Equal(selected, level.Painting.GetCurrentCrystallType());
        Assert.Equal(bar, level.Bar.Value);
    }

    [Fact]
    public void A_single_element_is_never_resized_and_its_kind_stays_selected()
    {
        using var level = PaletteLevel.Start((Blue, 2));
        var element = level.Elements[0];
        var spawned = level.ScaleOf(0);
        int announced = 0;
        // Subscribed after the level has started, so the selection made while the palette was
        // built is not counted; the one announcement comes from the tap.
        level.Hub.OnSelectedCrystallChanged += _ => announced++;

        level.Host.Host.Tap(level.Centre(element));
        level.Host.Step(10);

        // With one element there is no step to divide the strip by, and the tap leaves the scroll
        // value at 1.
        Assert.Equal(1f, level.Palette.scrollerValue);
        Assert.Equal(spawned, level.ScaleOf(0));
        Assert.Equal(Blue, level.Painting.GetCurrentCrystallType());
        Assert.Equal(1, announced);
    }

    /// <summary>
    /// With three elements the positions are index / 2. Element 0 is already chosen at the start,
    /// so the cases cover a tap on the current kind as well as on another.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0.5f)]
    [InlineData(2, 1f)]
    public void A_tap_centres_its_element_and_announces_the_kind_once(int tapped, float position)
    {
        using var level = PaletteLevel.Start((Red, 1), (White, 1), (Blue, 1));
        level.Host.Step(30);
        var kinds = new List<ECrystalsType>();
        level.Hub.OnSelectedCrystallChanged += kinds.Add;
        var element = level.Elements[tapped];

        level.Host.Host.Tap(level.Centre(element));

        // The centred element announces itself again; another one is announced by the change of kind.
        Assert.Equal([element.crystalsType], kinds);
        Assert.Equal(position, level.Palette.scrollerValue);
        Assert.Equal(element.crystalsType, level.Painting.GetCurrentCrystallType());
        Assert.True(element.outline!.ActiveSelf);
        level.Host.Step(120);
        Assert.Equal(position, level.Bar.Value, 2);
        Assert.Equal(element.crystalsType, level.Palette.currentCrystallType);
        // Checked again after the strip has settled, since easing past or onto an element must not
        // announce a kind a second time.
        Assert.Single(kinds);
    }

    /// <summary>
    /// Where the pointer goes down: on an element, on the strip beside the elements, or on the
    /// model above the strip.
    /// </summary>
    public enum PressPlace { Element, EmptyStrip, Model }

    [Theory]
    [InlineData(PressPlace.Element, false, true)]
    [InlineData(PressPlace.Element, true, true)]
    [InlineData(PressPlace.EmptyStrip, false, true)]
    [InlineData(PressPlace.EmptyStrip, true, true)]
    [InlineData(PressPlace.Model, false, false)]
    public void The_camera_is_held_while_the_pointer_is_on_the_strip(PressPlace place, bool drag, bool held)
    {
        using var level = PaletteLevel.Start((Red, 1), (White, 1), (Blue, 1));
        var host = level.Host.Host;
        var stripTop = level.Palette.GetComponent<Facets.Platform.UI.RectTransform>()!.ScreenRect.YMax;
        // The empty spot is 20 pixels from the right edge of the 1080 pixel wide screen and 10
        // below the strip's top, clear of the three elements.
        var at = place switch
        {
            PressPlace.Element => level.Centre(level.Elements[1]),
            PressPlace.EmptyStrip => new Vector2(1060f, stripTop - 10f),
            _ => new Vector2(540f, 1000f),
        };

        host.Press(at);
        host.Step();
        Assert.Equal(held, level.CameraSystem.isSuspended);
        if (drag)
        {
            host.DragTo(at - new Vector2(250f, 0f), 8);
            // A drag that began on the strip must keep the camera held until release, not just on
            // the first frame.
            Assert.Equal(held, level.CameraSystem.isSuspended);
        }
        host.Release();
        host.Step();

        Assert.False(level.CameraSystem.isSuspended);
    }

    [Fact]
    public void A_drag_moves_the_choice_and_release_settles_on_the_nearest_element()
    {
        // Seven elements are more than the strip shows at once, so it scrolls.
        var kinds = Enumerable.Range(0, 7).Select(i => ((ECrystalsType)i, 1)).ToArray();
        using var level = PaletteLevel.Start(kinds);
        var host = level.Host.Host;
        var start = level.Centre(level.Elements[1]);
        host.Press(start);
        host.Step();
        // One element step is 194 reference units; the scroll covers six of them from 0 to 1.
        host.DragTo(start - new Vector2(300f, 0f), 10);
        float held = level.Palette.scrollerValue;
        // A drag of 300 is about 1.5 steps of 194, or 0.26 of the scroll. The range from 1 to 2.5
        // steps leaves room around that.
        Assert.InRange(held, 1f / 6f, 2.5f / 6f);
        host.Release();
        host.Step(150);

        // Turns the scroll value into an element index: 0.26 * 6 = 1.56 rounds to 2, and the bar
        // should then settle at 2 / 6 = 0.33.
        int nearest = (int)MathF.Round(held * 6f);
        // Release leaves the scroll value where the drag put it; only the bar moves on to the
        // element.
        Assert.Equal(held, level.Palette.scrollerValue);
        Assert.Equal(nearest / 6f, level.Bar.Value, 2);
        Assert.Equal((ECrystalsType)nearest, level.Painting.GetCurrentCrystallType());
    }

    [Fact]
    public void A_row_that_fits_keeps_its_choice_through_drags_on_the_strip_and_strokes_on_the_model()
    {
        using var level = PaletteLevel.Start((Red, 1), (White, 1), (Blue, 1));
        var host = level.Host.Host;
        // Chooses the last element first, so a drag or stroke that wrongly reset or moved the
        // choice would show.
        host.Tap(level.Centre(level.Elements[2]));
        level.Host.Step(60);
        var placed = level.Elements.Select(level.Centre).ToArray();

        var from = level.Centre(level.Elements[1]);
        host.Press(from);
        host.Step();
        host.DragTo(from - new Vector2(300f, 0f), 10);
        host.Release();
        level.Host.Step(60);
        host.Press(new Vector2(540f, 1000f));
        host.DragTo(new Vector2(700f, 1000f), 10);
        host.Release();
        level.Host.Step(60);

        // Positions are compared exactly: neither the drag on the strip nor the stroke on the
        // model may shift the row.
        Assert.Equal(placed, level.Elements.Select(level.Centre));
        Assert.Equal(Blue, level.Painting.GetCurrentCrystallType());
        Assert.Equal(1f, level.Palette.scrollerValue, 3);
    }

    [Fact]
    public void The_finished_level_hides_the_palette()
    {
        using var level = PaletteLevel.Start((Red, 1));
        // Raises the end of the level directly, without setting the slot, so only the palette's
        // answer to the event is tested.
        level.Hub.AllCrystalsSetted();
        level.Host.Step();
        Assert.False(level.Palette.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Compares each axis to four decimals, since eased scales carry float rounding.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
    }
}
