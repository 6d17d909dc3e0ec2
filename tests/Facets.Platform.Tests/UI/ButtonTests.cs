/*
 * Exercises button taps end to end: a test builds a scene through UIScene.Build, drives the
 * returned host with simulated pointer input and checks what the listeners counted. The widgets
 * are created inside the build callback and captured in locals, so they are usable only after
 * Build returns. Where press and release are driven separately, the host is stepped before the
 * button's state is read. Disposing the host at the end of a test tears down its scene.
 */
using System.Numerics;
using Facets.Platform.Rendering;
using Facets.Platform.UI;

namespace Facets.Platform.Tests.UI;

public class ButtonTests
{
    [Fact]
    public void A_tap_calls_the_listeners_in_the_order_they_were_added()
    {
        Button button = null!;
        using var host = UIScene.Build(c => button = UIFactory.CreateButton(c.Transform, "B", new Vector2(300, 120), "Go"));
        var calls = new List<string>();
        // Held in a variable because removal matches the delegate: a second, identical-looking
        // lambda would be a different delegate and would remove nothing.
        Action second = () => calls.Add("second");
        button.OnClick.AddListener(() => calls.Add("first"));
        button.OnClick.AddListener(second);
        button.OnClick.AddListener(() => calls.Add("third"));

        host.Tap(button.Centre());
        Assert.Equal(["first", "second", "third"], calls);

        button.OnClick.RemoveListener(second);
        calls.Clear();
        host.Tap(button.Centre());
        Assert.Equal(["first", "third"], calls);

        button.OnClick.RemoveAllListeners();
        calls.Clear();
        host.Tap(button.Centre());
        Assert.Empty(calls);
    }

    [Fact]
    public void A_listener_added_during_a_tap_first_runs_on_the_next_tap()
    {
        Button button = null!;
        using var host = UIScene.Build(c => button = UIFactory.CreateButton(c.Transform, "B", new Vector2(300, 120)));
        int late = 0;
        // The outer listener adds one more on every tap. The first tap only registers, so late
        // stays 0; the second runs the one registered earlier, giving 1, and registers another
        // that has not run yet.
        button.OnClick.AddListener(() => button.OnClick.AddListener(() => late++));
        host.Tap(button.Centre());
        Assert.Equal(0, late);
        host.Tap(button.Centre());
        Assert.Equal(1, late);
    }

    /// <summary>
    /// Each case must leave the tap count at 0 and the button unpressed, whichever way the tap was
    /// prevented.
    /// </summary>
    [Theory]
    [InlineData("drag past the threshold and back")]
    [InlineData("release outside")]
    [InlineData("not interactable")]
    [InlineData("button disabled")]
    [InlineData("object inactive")]
    [InlineData("covered by a panel")]
    public void No_tap_when(string situation)
    {
        Button button = null!;
        Image cover = null!;
        using var host = UIScene.Build(c =>
        {
            button = UIFactory.CreateButton(c.Transform, "B", new Vector2(300, 120));
            // Created after the button under the same parent, so it lies on top. It starts
            // disabled so that it blocks only in the case that enables it; otherwise the other
            // cases would pass for the wrong reason.
            cover = UIFactory.CreateImage(c.Transform, "Cover", Color.Black);
            cover.RectTransform.SizeDelta = new Vector2(400, 400);
            cover.enabled = false;
        });
        int taps = 0;
        button.OnClick.AddListener(() => taps++);
        // Taken before the switch so that the point does not depend on a button that a case has
        // disabled or deactivated.
        var at = button.Centre();

        switch (situation)
        {
            case "drag past the threshold and back":
                host.Press(at);
                host.Step();
                // 30 pixels stays well inside the 300 wide button, so it is the distance travelled
                // that cancels the tap, not leaving the button. Coming back to the start must not
                // revive it.
                host.DragTo(at + new Vector2(30, 0), 3);
                host.DragTo(at, 3);
                host.Release();
                host.Step();
                break;
            case "release outside":
                // 400 up is far beyond the button's half height of 60.
                host.Swipe(at, at + new Vector2(0, 400));
                break;
            case "not interactable":
                button.Interactable = false;
                host.Tap(at);
                break;
            case "button disabled":
                button.enabled = false;
                host.Tap(at);
                break;
            case "object inactive":
                button.SceneObject.SetActive(false);
                host.Tap(at);
                break;
            case "covered by a panel":
                cover.enabled = true;
                host.Tap(at);
                // Shows that the panel really covers the point, so the missing tap is due to the
                // cover.
                Assert.True(host.Engine.UI.IsPointerOverBlockingWidget(at));
                break;
        }
        Assert.Equal(0, taps);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_small_wobble_under_the_threshold_still_taps()
    {
        Button button = null!;
        using var host = UIScene.Build(c => button = UIFactory.CreateButton(c.Transform, "B", new Vector2(300, 120)));
        int taps = 0;
        button.OnClick.AddListener(() => taps++);
        // The offset (4, 3) is 5 pixels long, below the drag threshold; together with the 30 pixel
        // case above it brackets that threshold.
        host.Swipe(button.Centre(), button.Centre() + new Vector2(4, 3), 2);
        Assert.Equal(1, taps);
    }

    [Fact]
    public void Pressing_tints_the_target_graphic_until_release()
    {
        Button button = null!;
        using var host = UIScene.Build(c => button = UIFactory.CreateButton(c.Transform, "B", new Vector2(300, 120)));
        var image = (Image)button.TargetGraphic!;
        host.Press(button.Centre());
        host.Step();
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedTint, image.DrawColor);
        host.Release();
        host.Step();
        Assert.Equal(Color.White, image.DrawColor);
    }

    [Fact]
    public void An_instantiated_button_has_its_own_listeners_and_its_own_image()
    {
        Button template = null!;
        using var host = UIScene.Build(c => template = UIFactory.CreateButton(c.Transform, "B", new Vector2(300, 120)));
        int templateTaps = 0, copyTaps = 0;
        template.OnClick.AddListener(() => templateTaps++);
        // Copied after the template received its listener, so the counts below also show that the
        // listener does not come along with the copy.
        var copy = host.Engine.Instantiate(template, template.Transform.Parent);
        // Moves the copy clear of the 120 high template, so a tap on one cannot land on the other.
        copy.RectTransform.AnchoredPosition = new Vector2(0, 400);
        copy.OnClick.AddListener(() => copyTaps++);
        host.Step();

        Assert.NotSame(template.TargetGraphic, copy.TargetGraphic);
        // The graphic reference must point into the copy's own object; if it still pointed at the
        // template, pressing the copy would tint the wrong image.
        Assert.Same(copy.SceneObject, copy.TargetGraphic!.SceneObject);
        host.Tap(copy.Centre());
        Assert.Equal((0, 1), (templateTaps, copyTaps));
        host.Tap(template.Centre());
        Assert.Equal((1, 1), (templateTaps, copyTaps));
    }
}
