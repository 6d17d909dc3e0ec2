/*
 * Checks where widgets end up on screen: scroll views with layout groups, anchored buttons, canvas
 * scaling modes and lists that share out spare space. Most tests work out the expected rectangle
 * from the canvas scale and the authored sizes, then compare it with ScreenRect, whose y axis
 * points up. Sizes and offsets are authored in canvas units against a reference of 1080 by 1920,
 * while ScreenRect and pointer input use screen pixels. After changing a layout or the screen
 * size, a test forces a layout or steps the host before reading positions.
 */
using System.Numerics;
using Facets.Platform.Rendering;
using Facets.Platform.UI;

namespace Facets.Platform.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// For n elements the content is (view - 200) + 200n + 30(n - 1) wide, so it can scroll by
    /// 230(n - 1), whatever the view's width. Position i / (n - 1) thus scrolls by 230i, exactly i
    /// element pitches. The count must be at least 2, or the division has a zero divisor.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 3)]
    [InlineData(1080, 2340, 7)]
    [InlineData(1536, 2048, 12)]
    public void A_palette_strip_centres_element_i_at_normalized_position_i_over_n_minus_1(int width, int height, int count)
    {
        ScrollRect scroll = null!;
        Scrollbar bar = null!;
        HorizontalLayoutGroup row = null!;
        var elements = new List<RectTransform>();
        using var host = UIScene.Build(c =>
        {
            scroll = UIFactory.CreateScrollView(c.Transform, "Palette", horizontal: true);
            // Stretched along the bottom edge: with anchors at both sides, a width delta of 0
            // means the full width of the parent, while 260 is the actual height.
            scroll.RectTransform.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
            scroll.RectTransform.Pivot = new Vector2(0.5f, 0);
            scroll.RectTransform.SizeDelta = new Vector2(0, 260);
            row = scroll.Content!.AddComponent<HorizontalLayoutGroup>();
            row.Spacing = 30;
            row.ChildAlignment = TextAlignment.Left;
            for (int i = 0; i < count; i++) elements.Add(UIFactory.CreateImage(scroll.Content.Transform, "E" + i, Color.White).RectTransform);
            foreach (var e in elements) e.SizeDelta = new Vector2(200, 200);
            bar = UIFactory.CreateScrollbar(c.Transform, "Bar", UIDirection.LeftToRight, new Vector2(600, 10));
            // Links the two both ways: the loop below scrolls by setting the bar, and the checks
            // after it move the scroll view and read the bar.
            scroll.HorizontalScrollbar = bar;
        }, width, height);

        // Padding of half the view minus half an element on each side lets the ends reach the centre.
        float side = (scroll.ViewRect.Size.X - 200) * 0.5f;
        row.Padding = new RectOffset(side, side, 0, 0);
        // The content's width depends on the new padding, so it has to be laid out before the bar
        // is moved.
        host.Engine.UI.ForceLayout();

        float viewCentre = scroll.ViewRect.ScreenRect.Center.X;
        for (int i = 0; i < count; i++)
        {
            bar.Value = i / (float)(count - 1);
            Assert.Equal(viewCentre, elements[i].Centre().X, 1);
        }
        scroll.HorizontalNormalizedPosition = 0f;
        host.Step();
        Assert.Equal(viewCentre, elements[0].Centre().X, 1);
        Assert.Equal(0f, bar.Value, 3);
        scroll.HorizontalNormalizedPosition = 1f;
        // Many steps rather than one, so the end position must also hold over time and not drift
        // or spring back.
        host.Step(30);
        Assert.Equal(viewCentre, elements[^1].Centre().X, 1);
        Assert.Equal(1f, bar.Value, 3);
    }

    [Fact]
    public void A_grid_of_cards_in_a_vertical_scroll_view_fills_rows_and_scrolls_to_the_last_row()
    {
        ScrollRect scroll = null!;
        var cards = new List<Button>();
        using var host = UIScene.Build(c =>
        {
            scroll = UIFactory.CreateScrollView(c.Transform, "Gallery", horizontal: false);
            scroll.RectTransform.SizeDelta = new Vector2(1000, 1200);
            var grid = scroll.Content!.AddComponent<GridLayoutGroup>();
            grid.CellSize = new Vector2(300, 400);
            grid.Spacing = new Vector2(20, 20);
            grid.Constraint = GridConstraint.FixedColumnCount;
            grid.ConstraintCount = 3;
            grid.Padding = RectOffset.All(10);
            grid.ChildAlignment = TextAlignment.Top;
            // The 50 by 50 size is deliberately unlike the cell size: the grid must replace it
            // with 300 by 400.
            for (int i = 0; i < 10; i++) cards.Add(UIFactory.CreateButton(scroll.Content.Transform, "Card" + i, new Vector2(50, 50)));
        });
        var view = scroll.ViewRect.ScreenRect;
        // Ten cards in three columns need four rows: 20 of padding, 1600 of cells and 60 of gaps
        // make 1680, taller than the 1200 view.
        Assert.Equal(10 * 2 + 4 * 400 + 3 * 20, scroll.Content!.Size.Y, 2);
        // Vertical position 1 is the top of the content and 0 the bottom, and a new view starts at
        // the top.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // Row-major from the top-left, the block centred across (3 * 300 + 2 * 20 = 940 of 1000).
        var first = cards[0].RectTransform.ScreenRect;
        Assert.Equal(new RectF(view.X + 30, view.YMax - 10 - 400, 300, 400), first);
        // Index 4 is the second row and second column, so it is one cell plus one gap away both
        // ways: 300 + 20 right and 400 + 20 down.
        var fifth = cards[4].RectTransform.ScreenRect;
        Assert.Equal(first.X + 320, fifth.X, 2);
        Assert.Equal(first.Y - 420, fifth.Y, 2);

        // The last card lies below the view: not hittable until scrolled to.
        int lastTaps = 0;
        cards[9].OnClick.AddListener(() => lastTaps++);
        // The card's top is 10 + 3 * 420 = 1270 below the top of a 1200 high view. Its centre is
        // still on the screen, at y 90, so it is the view's clipping that keeps the tap from it.
        host.Tap(cards[9].Centre());
        Assert.Equal(0, lastTaps);
        scroll.VerticalNormalizedPosition = 0f;
        host.Step();
        // Scrolled to the end, only the bottom padding of 10 separates the last row from the
        // view's lower edge.
        Assert.Equal(view.Y + 10, cards[9].RectTransform.ScreenRect.Y, 1);
        host.Tap(cards[9].Centre());
        Assert.Equal(1, lastTaps);
    }

    [Fact]
    public void An_anchored_corner_button_stays_in_its_corner_on_every_screen()
    {
        Button button = null!;
        Canvas canvas = null!;
        using var host = UIScene.Build(c =>
        {
            canvas = c;
            button = UIFactory.CreateButton(c.Transform, "Menu", new Vector2(200, 100));
            // Anchored to the top right corner, so the negative offsets move it inwards: 40 from
            // the right edge and 60 from the top.
            button.RectTransform.Place(new Vector2(1, 1), new Vector2(200, 100), new Vector2(-40, -60));
        }, 540, 960);
        int taps = 0;
        button.OnClick.AddListener(() => taps++);
        foreach (var (w, h) in new[] { (540, 960), (1080, 2340), (1536, 2048) })
        {
            // One host is resized throughout, so the button has to follow changes of screen size
            // and not just the size it was built with. The step lets the new size take effect
            // before anything is read.
            host.SetScreenSize(w, h);
            host.Step();
            float s = w / 1080f; // the canvas matches the width
            Assert.Equal(s, canvas.ScaleFactor, 4);
            var r = button.RectTransform.ScreenRect;
            Assert.Equal(w - 40 * s, r.XMax, 2);
            Assert.Equal(h - 60 * s, r.YMax, 2);
            Assert.Equal(200 * s, r.Width, 2);
            Assert.Equal(100 * s, r.Height, 2);
            host.Tap(r.Center);
        }
        // One tap per screen size, which shows that hit testing moved along with the drawing.
        Assert.Equal(3, taps);
    }

    /// <summary>
    /// A match of 0 takes the width ratio, 1080 / 1080 = 1, and a match of 1 the height ratio, 2160
    /// / 1920 = 1.125. The last case has ratios 2 and 0.5, whose blend is 1: the mean is geometric,
    /// as a plain average would give 1.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 1080, 2160, 1f)]
    [InlineData(1f, 1080, 2160, 1.125f)]
    [InlineData(0.5f, 2160, 960, 1f)]
    public void The_canvas_scale_matches_width_height_or_a_blend(float match, int width, int height, float expected)
    {
        Canvas canvas = null!;
        using var host = UIScene.Build(c => { canvas = c; c.MatchWidthOrHeight = match; }, width, height);
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // Canvas units times scale must give back the screen, so the size is the screen divided by
        // the scale.
        Assert.Equal(new Vector2(width, height) / expected, canvas.RectTransform.Size);
    }

    /// <summary>
    /// The scale is the smaller of the two ratios. For 900 by 600 these are 0.833 and 0.3125, so
    /// the height rules and the canvas is 1080 by 1920 units.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f)]     // the reference's shape
    [InlineData(1080, 2340, 1f)]     // a taller phone: the width rules, the canvas runs the full height
    [InlineData(900, 600, 0.3125f)]  // a landscape window: the height rules, a column in the middle
    public void A_canvas_that_fits_whole_keeps_the_reference_width_centred_and_its_corners_tappable(int width, int height, float scale)
    {
        Button button = null!;
        Canvas canvas = null!;
        using var host = UIScene.Build(c =>
        {
            canvas = c;
            c.FitWhole = true;
            c.MatchWidthOrHeight = 0.7f; // ignored
            button = UIFactory.CreateButton(c.Transform, "Back", new Vector2(200, 100));
            button.RectTransform.Place(new Vector2(0, 1), new Vector2(200, 100), new Vector2(40, -60));
        }, width, height);
        int taps = 0;
        button.OnClick.AddListener(() => taps++);
        host.Step();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(1080f, canvas.RectTransform.Size.X, 2);
        Assert.Equal(height / scale, canvas.RectTransform.Size.Y, 2);
        // The column's left edge in pixels. For 900 by 600 it is 337.5 wide, leaving 281.25 on
        // each side; the button's corner is measured from there, not from the screen's edge.
        float left = (width - 1080f * scale) / 2f;
        var r = button.RectTransform.ScreenRect;
        Assert.Equal(left + 40 * scale, r.X, 2);
        Assert.Equal(height - 60 * scale, r.YMax, 2);
        host.Tap(r.Center);
        Assert.Equal(1, taps);
    }

    /// <summary>
    /// The scale is again the smaller ratio, but the canvas takes the screen's whole width: 900 by
    /// 600 at 0.3125 gives 2880 by 1920 units.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f)]      // the reference's shape: the same canvas either way
    [InlineData(1536, 2048, 1.0667f)] // wider than the reference, still portrait
    [InlineData(900, 600, 0.3125f)]   // a landscape window
    [InlineData(2520, 1080, 0.5625f)] // a 21:9 monitor
    public void A_canvas_that_fits_whole_without_a_column_runs_the_screen_width_and_reaches_its_corners(int width, int height, float scale)
    {
        Button back = null!, corner = null!;
        Canvas canvas = null!;
        using var host = UIScene.Build(c =>
        {
            canvas = c;
            c.FitWhole = true;
            c.KeepReferenceWidth = false;
            back = UIFactory.CreateButton(c.Transform, "Back", new Vector2(200, 100));
            back.RectTransform.Place(new Vector2(0, 1), new Vector2(200, 100), new Vector2(40, -60));
            corner = UIFactory.CreateButton(c.Transform, "Corner", new Vector2(200, 100));
            corner.RectTransform.Place(new Vector2(1, 0), new Vector2(200, 100), new Vector2(-40, 60));
        }, width, height);
        int taps = 0;
        corner.OnClick.AddListener(() => taps++);
        host.Step();

        // The expected value is rounded (2048 / 1920 = 1.06667), so later checks use the canvas's
        // own factor to keep that error out of the pixel positions.
        Assert.Equal(scale, canvas.ScaleFactor, 3);
        Assert.Equal(new Vector2(width, height) / canvas.ScaleFactor, canvas.RectTransform.Size);
        Assert.Equal(canvas.RectTransform.Size, canvas.Size);
        Assert.Equal(40 * canvas.ScaleFactor, back.RectTransform.ScreenRect.X, 2);
        Assert.Equal(height - 60 * canvas.ScaleFactor, back.RectTransform.ScreenRect.YMax, 2);
        Assert.Equal(width - 40 * canvas.ScaleFactor, corner.RectTransform.ScreenRect.XMax, 2);
        // The bottom right button is the one outside the centred column on wide screens, so
        // tapping it proves the extra width takes input.
        host.Tap(corner.RectTransform.ScreenRect.Center);
        Assert.Equal(1, taps);
    }

    [Fact]
    public void A_vertical_list_sizes_its_rows_to_the_width_and_shares_spare_height_by_flexibility()
    {
        VerticalLayoutGroup list = null!;
        var rows = new List<RectTransform>();
        using var host = UIScene.Build(c =>
        {
            var panel = UIFactory.CreateRect(c.Transform, "Panel");
            panel.SizeDelta = new Vector2(500, 1000);
            list = panel.AddComponent<VerticalLayoutGroup>();
            // The order is left, right, top, bottom, as the checks below show: 500 - 10 - 20
            // leaves rows 470 wide, and the first row starts 30 below the top.
            list.Padding = new RectOffset(10, 20, 30, 40);
            list.Spacing = 10;
            list.ChildControlWidth = true;
            list.ChildControlHeight = true;
            list.ChildForceExpandWidth = true;
            for (int i = 0; i < 3; i++)
            {
                var row = UIFactory.CreateImage(panel.Transform, "Row" + i, Color.White).RectTransform;
                var element = row.AddComponent<LayoutElement>();
                element.PreferredHeight = 100;
                element.FlexibleHeight = i; // 0, 1, 2
                rows.Add(row);
            }
            // An inactive child must take neither height nor spacing; if it counted, the gaps
            // would add up to 30 instead of 20.
            UIFactory.CreateImage(panel.Transform, "Hidden", Color.White).SceneObject.SetActive(false);
        });
        // Spare height: 1000 - 70 padding - 20 spacing - 300 preferred = 610, shared 0 : 1 : 2.
        float[] heights = [100, 100 + 610 / 3f, 100 + 2 * 610 / 3f];
        float top = rows[0].Transform.Parent!.SceneObject.GetComponent<RectTransform>()!.ScreenRect.YMax - 30;
        for (int i = 0; i < 3; i++)
        {
            var r = rows[i].ScreenRect;
            Assert.Equal(470, r.Width, 2);
            Assert.Equal(heights[i], r.Height, 2);
            Assert.Equal(top, r.YMax, 2);
            // Walks down the list, since y points up: the next row's top is this row's height and
            // one gap lower.
            top -= heights[i] + 10;
        }
    }

    [Fact]
    public void Moving_a_ui_object_through_its_transform_sticks_as_its_anchored_position()
    {
        Image marker = null!;
        using var host = UIScene.Build(c => marker = UIFactory.CreateImage(c.Transform, "Marker", Color.White), 540, 960);
        // World positions of UI objects are screen pixels: a tween or a glide can move them there.
        marker.Transform.Position = new Vector3(100, 200, 0);
        // Several steps, so that a layout pass which put the marker back to its old anchored
        // position would be noticed.
        host.Step(3);
        Assert.Equal(new Vector2(100, 200), marker.Centre());
        // The anchored position is the offset from the screen centre (270, 480) in canvas units:
        // (-170, -280) pixels at scale 0.5 become (-340, -560).
        Assert.Equal(new Vector2(100 - 270, 200 - 480) * 2, marker.RectTransform.AnchoredPosition);
        marker.RectTransform.AnchoredPosition = Vector2.Zero;
        // Read without a step in between: a change of the anchored position shows in the screen
        // position at once.
        Assert.Equal(new Vector2(270, 480), marker.Centre());
    }
}
