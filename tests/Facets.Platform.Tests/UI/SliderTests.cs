/*
 * Checks that a Slider turns pointer positions and assigned values into a clamped, optionally
 * rounded value, and when its listeners hear of it. Each test builds its own scene and works from
 * the track's screen rectangle, so the expected values follow from the distance along the track.
 */
using System.Numerics;
using Facets.Platform.UI;

namespace Facets.Platform.Tests.UI;

public class SliderTests
{
    [Fact]
    public void Pressing_and_dragging_along_the_track_sets_the_value_and_tells_the_listeners()
    {
        Slider slider = null!;
        using var host = UIScene.Build(c => slider = UIFactory.CreateSlider(c.Transform, "Zoom", new Vector2(800, 60), min: 2f, max: 10f));
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);
        var track = slider.RectTransform.ScreenRect;

        host.Press(new Vector2(track.X + 200, track.Center.Y));
        host.Step();
        // 200 of 800 pixels is a quarter of the range from 2 to 10, so 2 + 0.25 * 8 = 4; at 600
        // pixels the same sum gives 8.
        Assert.Equal(4f, slider.Value, 3);
        host.DragTo(new Vector2(track.X + 600, track.Center.Y), 4);
        Assert.Equal(8f, slider.Value, 3);
        // Ends 300 pixels past the track, where the value must stop at exactly 10.
        host.DragTo(new Vector2(track.XMax + 300, track.Center.Y), 2);
        host.Release();
        host.Step();
        Assert.Equal(10f, slider.Value);
        Assert.Equal(10f, heard[^1]);
        // The pointer only moved right, so the values heard must already be in ascending order,
        // with no jump back on the way or on release.
        Assert.Equal(heard.OrderBy(v => v), heard);

        // The fill reaches the handle, which sits at the value.
        Assert.Equal(track.XMax, slider.FillRect!.ScreenRect.XMax, 2);
        Assert.Equal(track.XMax, slider.HandleRect!.Centre().X, 2);
    }

    [Fact]
    public void Values_are_clamped_and_rounded_to_whole_numbers_when_asked()
    {
        Slider slider = null!;
        using var host = UIScene.Build(c => slider = UIFactory.CreateSlider(c.Transform, "S", new Vector2(800, 60), 0f, 5f));
        int heard = 0;
        slider.OnValueChanged.AddListener(_ => heard++);
        slider.Value = 7f;
        Assert.Equal(5f, slider.Value);
        // The value is already the whole number 5, so switching rounding on changes nothing and
        // must notify no one.
        slider.WholeNumbers = true;
        slider.Value = 2.4f;
        Assert.Equal(2f, slider.Value);
        slider.SetValueWithoutNotify(3.6f);
        Assert.Equal(4f, slider.Value);
        Assert.Equal(0.8f, slider.NormalizedValue, 4);
        // Only 7 (clamped to 5) and 2.4 (rounded to 2) were heard; SetValueWithoutNotify rounds
        // 3.6 to 4 in silence.
        Assert.Equal(2, heard);
    }

    [Fact]
    public void A_slider_inside_a_scroll_view_takes_the_drag_itself()
    {
        ScrollRect scroll = null!;
        Slider slider = null!;
        using var host = UIScene.Build(c =>
        {
            scroll = UIFactory.CreateScrollView(c.Transform, "Panel", horizontal: false);
            scroll.RectTransform.SizeDelta = new Vector2(900, 600);
            scroll.Content!.AddComponent<VerticalLayoutGroup>();
            slider = UIFactory.CreateSlider(scroll.Content.Transform, "S", new Vector2(800, 60));
            // Makes the content taller than the 600-pixel view, so the panel could scroll and its
            // staying at the top means something.
            UIFactory.CreateRect(scroll.Content.Transform, "Filler").SizeDelta = new Vector2(900, 2000);
        });
        var track = slider.RectTransform.ScreenRect;
        // The drag also moves 200 pixels vertically, the direction in which the panel scrolls. The
        // slider must keep it and follow only the horizontal part, 400 / 800 = 0.5.
        host.Swipe(new Vector2(track.X + 100, track.Center.Y), new Vector2(track.X + 400, track.Center.Y + 200), 5);
        Assert.Equal(0.5f, slider.Value, 3);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }
}
