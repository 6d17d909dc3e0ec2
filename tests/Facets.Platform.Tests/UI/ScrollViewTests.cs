/*
 * Drives a ScrollRect through a headless host and checks where its content ends up, what it
 * reports and what it draws. The horizontal tests share the scene built by Strip, while the two
 * wheel tests build their own vertical list. Input reaches a widget only through the host: a
 * press, drag or wheel turn is queued, then frames are stepped, and only then is the position
 * read. The expected numbers come from the hidden length, which is 2000 - 800 = 1200 pixels for
 * the strip and 2000 - 600 = 1400 for the list.
 */
using System.Numerics;
using Facets.Platform.Hosting;
using Facets.Platform.Rendering;
using Facets.Platform.UI;

namespace Facets.Platform.Tests.UI;

public class ScrollViewTests
{
    /// <summary>An 800 x 200 horizontal scroll view at the screen centre holding ten 200-wide buttons (content 2000 wide).</summary>
    private static (HeadlessHost host, ScrollRect scroll, List<Button> buttons) Strip()
    {
        // Assigned inside the build callback, which UIScene.Build runs while it loads the scene,
        // so it is set by the time Strip returns. The caller owns the returned host and must
        // dispose it.
        ScrollRect scroll = null!;
        var buttons = new List<Button>();
        var host = UIScene.Build(c =>
        {
            scroll = UIFactory.CreateScrollView(c.Transform, "Strip", horizontal: true);
            scroll.RectTransform.SizeDelta = new Vector2(800, 200);
            // Left alignment puts button 0 at the viewport's left edge at position 0, so button i
            // covers content pixels 200i to 200i + 200. The expected positions in the tests rest
            // on this.
            scroll.Content!.AddComponent<HorizontalLayoutGroup>().ChildAlignment = TextAlignment.Left;
            for (int i = 0; i < 10; i++) buttons.Add(UIFactory.CreateButton(scroll.Content.Transform, "E" + i, new Vector2(200, 180)));
        });
        return (host, scroll, buttons);
    }

    [Fact]
    public void A_drag_scrolls_the_view_glides_on_after_release_and_taps_nothing()
    {
        var (host, scroll, buttons) = Strip();
        using var _ = host;
        int taps = 0;
        foreach (var b in buttons) b.OnClick.AddListener(() => taps++);
        var values = new List<Vector2>();
        scroll.OnValueChanged.AddListener(values.Add);
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 3);

        // Button 1 is the grip because its centre, 300 pixels into the content, is inside the view
        // at the start. The press therefore lands on a button, which makes the tap count at the
        // end meaningful.
        var start = buttons[1].Centre();
        host.Press(start);
        host.Step();
        host.DragTo(start - new Vector2(300, 0), 6);
        // The content followed the pointer.
        Assert.Equal(start.X - 300, buttons[1].Centre().X, 1);
        float atRelease = scroll.HorizontalNormalizedPosition;
        // 300 of the 1200 hidden pixels have passed, so the position is 0.25.
        Assert.Equal(300f / 1200f, atRelease, 3);
        host.Release();
        host.Step();

        host.Step(10);
        float gliding = scroll.HorizontalNormalizedPosition;
        // The margin of 0.05 is 60 pixels of travel after the release, far more than rounding
        // could give.
        Assert.True(gliding > atRelease + 0.05f, $"still moving after release: {atRelease} -> {gliding}");
        // Velocity is that of the content, which moves left (negative X) while the normalised
        // position rises.
        Assert.True(scroll.Velocity.X < 0);

        host.RunFor(6f);
        // Compared exactly: the glide has to end in a true zero, not in an ever smaller remainder,
        // or the view would never come to rest.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        float rest = scroll.HorizontalNormalizedPosition;
        host.Step(5);
        Assert.Equal(rest, scroll.HorizontalNormalizedPosition);
        // The glide may run up to the end of the content but not stop beyond it; the extra 0.0001
        // only allows for float rounding.
        Assert.InRange(rest, gliding, 1.0001f);

        Assert.Equal(0, taps);
        Assert.All(buttons, b => Assert.False(b.IsPressed));
        Assert.NotEmpty(values);
        // The last value the listeners heard must be the resting place, so a listener that mirrors
        // the view is not left behind.
        Assert.Equal(rest, values[^1].X, 4);
    }

    [Fact]
    public void Pulled_past_its_start_the_content_lags_the_pointer_and_springs_back()
    {
        var (host, scroll, buttons) = Strip();
        using var _ = host;
        var start = buttons[0].Centre();
        host.Press(start);
        host.Step();
        host.DragTo(start + new Vector2(300, 0), 6);
        float pulled = buttons[0].Centre().X - start.X;
        // The pointer moved 300 pixels to the right with nothing hidden on the left, so the
        // content must give way by more than nothing and by less than the full distance.
        Assert.InRange(pulled, 1f, 299f);
        host.Release();
        host.RunFor(1f);
        Assert.Equal(start.X, buttons[0].Centre().X, 1);
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void A_clamped_view_stops_at_its_end()
    {
        var (host, scroll, buttons) = Strip();
        using var _ = host;
        scroll.MovementType = ScrollMovementType.Clamped;
        // A pull of 2000 pixels is 800 more than the 1200 there are to scroll, so the clamp must
        // take effect during the drag itself.
        host.Swipe(buttons[3].Centre(), buttons[3].Centre() - new Vector2(2000, 0), 4);
        host.RunFor(2f);
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition, 3);
        // The last element's right edge meets the viewport's right edge.
        Assert.Equal(scroll.ViewRect.ScreenRect.XMax, buttons[^1].RectTransform.ScreenRect.XMax, 1);
    }

    [Fact]
    public void Content_outside_the_viewport_is_neither_hit_nor_drawn()
    {
        var (host, scroll, buttons) = Strip();
        using var _ = host;
        int hiddenTaps = 0;
        buttons[6].OnClick.AddListener(() => hiddenTaps++);
        // Button 6 starts at content pixel 1200, well past the 800 that are shown. The check on
        // the viewport below proves that the point is outside before the tap is tried.
        var hidden = buttons[6].Centre();
        Assert.False(scroll.ViewRect.ScreenRect.Contains(hidden));
        Assert.False(host.Engine.UI.IsPointerOverBlockingWidget(hidden));
        host.Tap(hidden);
        Assert.Equal(0, hiddenTaps);

        var commands = new List<UIDrawCommand>();
        host.Engine.UI.BuildDrawList(commands);
        int push = commands.FindIndex(c => c.Kind == UIDrawKind.PushClip);
        int pop = commands.FindIndex(c => c.Kind == UIDrawKind.PopClip);
        // FindIndex gives -1 when there is no such command, so this also fails if either the push
        // or the pop is missing.
        Assert.True(push >= 0 && pop > push);
        Assert.Equal(scroll.ViewRect.ScreenRect, commands[push].Rect);
        // Elements 0..3 overlap the 800-wide view; the rest are culled.
        Assert.Equal(4, commands.Skip(push + 1).Take(pop - push - 1).Count(c => c.Kind == UIDrawKind.Image));
    }

    /// <summary>
    /// The strip (1200 pixels of content hidden beyond the view) fades 50 pixels inside an edge only
    /// while content lies beyond it, and never more than the content hidden there; the clip the view
    /// draws under carries the same fade.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 50f)]
    [InlineData(20f / 1200f, 20f, 50f)]
    [InlineData(0.5f, 50f, 50f)]
    [InlineData(1f, 50f, 0f)]
    public void Content_fades_under_an_edge_only_as_far_as_it_runs_beyond_it(float position, float left, float right)
    {
        var (host, scroll, _) = Strip();
        using var _ = host;
        scroll.EdgeFade = 50f;
        scroll.HorizontalNormalizedPosition = position;
        host.Step();

        // X and Z hold the left and right fades, Y and W the two others. At position 20 / 1200
        // only 20 pixels are hidden on the left, so that fade is min(50, 20) = 20, while the 1180
        // on the right allow the full 50.
        var expected = new Vector4(left, 0f, right, 0f);
        var fade = scroll.EdgeFadePixels();
        Assert.Equal(expected.X, fade.X, 2);
        Assert.Equal(expected.Z, fade.Z, 2);
        Assert.Equal(0f, fade.Y);
        Assert.Equal(0f, fade.W); // a horizontal strip fades only at its sides

        var commands = new List<UIDrawCommand>();
        host.Engine.UI.BuildDrawList(commands);
        // Single also demands that the view pushes exactly one clip.
        Assert.Equal(fade, commands.Single(c => c.Kind == UIDrawKind.PushClip).Fade);
    }

    [Fact]
    public void A_view_without_an_edge_fade_or_with_content_that_fits_clips_hard()
    {
        var (host, scroll, buttons) = Strip();
        using var _ = host;
        // Halfway, 600 pixels are hidden on each side, so a zero fade here can only come from
        // EdgeFade not having been set.
        scroll.HorizontalNormalizedPosition = 0.5f;
        host.Step();
        Assert.Equal(Vector4.Zero, scroll.EdgeFadePixels());

        scroll.EdgeFade = 50f;
        foreach (var b in buttons.Skip(3)) b.SceneObject.SetActive(false); // 600 wide in an 800 view
        host.RunFor(1f); // the spring brings it back within its ends
        Assert.Equal(Vector4.Zero, scroll.EdgeFadePixels());
    }

    [Fact]
    public void A_scrollbar_follows_the_view_and_moves_it()
    {
        var (host, scroll, buttons) = Strip();
        using var _ = host;
        var bar = UIFactory.CreateScrollbar(scroll.Transform.Parent!, "Bar", UIDirection.LeftToRight, new Vector2(800, 20));
        scroll.HorizontalScrollbar = bar;
        host.Step();
        // The handle's size is the visible share of the content, 800 / 2000 = 0.4.
        Assert.Equal(800f / 2000f, bar.Size, 3);

        bar.Value = 1f;
        // Read without a step in between: bar and view must pass a change on at once, in both
        // directions.
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition, 3);
        scroll.HorizontalNormalizedPosition = 0.5f;
        Assert.Equal(0.5f, bar.Value, 3);
        host.Step();
        // A further frame must not let the two push each other away from 0.5.
        Assert.Equal(0.5f, bar.Value, 3);
    }

    [Fact]
    public void The_wheel_over_a_vertical_list_scrolls_it()
    {
        ScrollRect scroll = null!;
        using var host = UIScene.Build(c =>
        {
            scroll = UIFactory.CreateScrollView(c.Transform, "List", horizontal: false);
            scroll.RectTransform.SizeDelta = new Vector2(600, 600);
            scroll.Content!.AddComponent<VerticalLayoutGroup>();
            for (int i = 0; i < 10; i++) UIFactory.CreateImage(scroll.Content.Transform, "Row" + i, Color.White).RectTransform.SizeDelta = new Vector2(600, 200);
        });
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3); // the top is shown first
        // The wheel acts on what lies under the pointer, so the pointer has to be over the list
        // before it turns.
        host.MoveTo(scroll.Centre());
        host.Scroll(-2f);
        host.Step();
        // Vertical positions run from 1 at the top to 0 at the bottom. Two notches down move the
        // list 120 pixels, 60 a notch, out of 1400 hidden, which gives about 0.914.
        Assert.Equal(1f - 120f / 1400f, scroll.VerticalNormalizedPosition, 3);
    }

    /// <summary>
    /// The deltas lie close to the largest float, so multiplying them by the pixels per notch
    /// overflows. The list must still stop at an end and keep a position that later input can
    /// change.
    /// </summary>
    [Theory]
    [InlineData(-3.4e38f, 0f)]
    [InlineData(3.4e38f, 1f)]
    public void A_wheel_delta_beyond_any_list_ends_at_the_list_end_and_the_list_still_scrolls(float notches, float end)
    {
        ScrollRect scroll = null!;
        using var host = UIScene.Build(c =>
        {
            scroll = UIFactory.CreateScrollView(c.Transform, "List", horizontal: false);
            scroll.RectTransform.SizeDelta = new Vector2(600, 600);
            scroll.Content!.AddComponent<VerticalLayoutGroup>();
            for (int i = 0; i < 10; i++) UIFactory.CreateImage(scroll.Content.Transform, "Row" + i, Color.White).RectTransform.SizeDelta = new Vector2(600, 200);
        });
        host.MoveTo(scroll.Centre());
        host.Scroll(notches);
        host.Step(120);

        Assert.Equal(end, scroll.VerticalNormalizedPosition, 3);
        host.Scroll(notches > 0 ? -2f : 2f);
        host.Step();
        // Two notches back from an end move about 0.086, giving 0.086 from the bottom or 0.914
        // from the top. Both fall inside the range, while a list stuck at either end does not.
        Assert.InRange(scroll.VerticalNormalizedPosition, 0.05f, 0.95f);
    }
}
