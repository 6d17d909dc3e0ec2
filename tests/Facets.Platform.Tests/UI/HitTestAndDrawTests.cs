/*
 * Checks the two views the UI system gives of a widget tree: which widget a screen point hits, and
 * which draw commands the tree produces. Both must agree on order and clipping, since the widget
 * drawn last is the one that should take the press. The tests lay out widgets at known offsets,
 * then query host.Engine.UI directly or feed it pointer input through the host. Expected positions
 * follow from a screen of 1080 by 1920 unless a test passes its own size, with the origin at the
 * bottom left.
 */
using System.Numerics;
using Facets.Platform.Rendering;
using Facets.Platform.UI;

namespace Facets.Platform.Tests.UI;

public class HitTestAndDrawTests
{
    [Fact]
    public void Only_enabled_raycast_targets_on_active_objects_block_the_scene()
    {
        Image panel = null!, decor = null!, off = null!, hidden = null!;
        using var host = UIScene.Build(c =>
        {
            // The panels are 250 wide and 300 apart, so they never overlap: this one spans -425 to
            // -175 from the centre and the next -125 to 125. Each query point therefore tests a
            // single panel.
            panel = Panel(c, "Panel", new Vector2(-300, 0));
            decor = Panel(c, "Decor", new Vector2(0, 0));
            decor.RaycastTarget = false;
            off = Panel(c, "Off", new Vector2(300, 0));
            off.enabled = false;
            hidden = Panel(c, "Hidden", new Vector2(0, 400));
            hidden.SceneObject.SetActive(false);
        });
        var ui = host.Engine.UI;
        Assert.True(ui.IsPointerOverBlockingWidget(panel.Centre()));
        Assert.False(ui.IsPointerOverBlockingWidget(decor.Centre()));
        Assert.False(ui.IsPointerOverBlockingWidget(off.Centre()));
        // The spot where the hidden panel would be, written out as the screen centre (540, 960)
        // plus its offset (0, 400).
        Assert.False(ui.IsPointerOverBlockingWidget(new Vector2(540, 1360)));
        Assert.False(ui.IsPointerOverBlockingWidget(new Vector2(50, 50)));

        // A press outside every widget reaches the scene; one on the panel does not.
        host.Press(50, 50);
        // The two properties below describe the pointer as of the last step, unlike the query
        // above, which takes any point and needs no input.
        host.Step();
        Assert.False(ui.IsPointerOverUI);
        Assert.False(ui.Events.IsPressOnUI);
        host.Release();
        host.Step();
        host.Press(panel.Centre());
        host.Step();
        Assert.True(ui.IsPointerOverUI);
        Assert.True(ui.Events.IsPressOnUI);
    }

    [Fact]
    public void The_topmost_widget_takes_the_press_children_over_parents_and_later_canvases_over_earlier()
    {
        Image parent = null!, child = null!, overlay = null!;
        using var host = UIScene.Build(c =>
        {
            parent = Panel(c, "Parent", Vector2.Zero);
            // The child sits at the parent's centre and covers only part of it, so both can be hit
            // at different points.
            child = UIFactory.CreateImage(parent.Transform, "Child", Color.Red);
            var top = UIFactory.CreateCanvas(c.Engine, "Top", sortingOrder: 5);
            overlay = Panel(top, "Overlay", new Vector2(300, 0));
            var bottom = UIFactory.CreateCanvas(c.Engine, "Bottom", sortingOrder: -1);
            // Same offset and size as the overlay but on a canvas with a lower sorting order, so
            // only that order decides which of the two is hit. It is created last, which shows
            // that creation order does not override sorting order.
            Panel(bottom, "Under", new Vector2(300, 0));
        });
        var ui = host.Engine.UI;
        Assert.Same(child, ui.Raycast(child.Centre()));
        // 80 above the centre is outside the child but within the parent's half height of 125.
        Assert.Same(parent, ui.Raycast(parent.Centre() + new Vector2(0, 80)));
        Assert.Same(overlay, ui.Raycast(overlay.Centre()));

        var commands = new List<UIDrawCommand>();
        ui.BuildDrawList(commands);
        // Bottom canvas (-1), then the default one (parent, child), then the top one (5).
        Assert.Equal([Color.White, Color.Gray, Color.Red, Color.White], commands.Select(c => c.Color));
        // The first command belongs to the under panel. It can be compared with the overlay's
        // rectangle because the two coincide on screen.
        Assert.Equal(overlay.RectTransform.ScreenRect, commands[0].Rect);
        Assert.Equal(overlay.RectTransform.ScreenRect, commands[^1].Rect);
    }

    [Fact]
    public void Draw_commands_carry_sprites_tints_and_sizes_in_screen_pixels()
    {
        var sprite = Sprite.Named("gem", 64, 64);
        Image image = null!, ring = null!;
        Text label = null!;
        using var host = UIScene.Build(c =>
        {
            image = UIFactory.CreateImage(c.Transform, "Gem", new Color(1, 0, 0, 0.5f), sprite);
            image.PreserveAspect = true;
            ring = UIFactory.CreateImage(c.Transform, "Ring", Color.White);
            ring.CornerRadius = 50;
            ring.OutlineWidth = 8;
            label = UIFactory.CreateText(c.Transform, "Label", "12%", 40, TextAlignment.Right);
            label.Bold = true;
            // A fully clear image must yield no command at all, hence the count of 3 for four
            // widgets.
            UIFactory.CreateImage(c.Transform, "Invisible", Color.Clear);
        }, 540, 960);
        var commands = new List<UIDrawCommand>();
        host.Engine.UI.BuildDrawList(commands);
        Assert.Equal(3, commands.Count);

        var gem = commands[0];
        Assert.Equal((UIDrawKind.Image, (Sprite?)sprite, true), (gem.Kind, gem.Sprite, gem.PreserveAspect));
        Assert.Equal(new Color(1, 0, 0, 0.5f), gem.Color);
        // The 540 wide screen halves canvas units: the image's 100 units become 50 pixels around
        // the centre (270, 480), so the corner is at (245, 455).
        Assert.Equal(new RectF(245, 455, 50, 50), gem.Rect);
        // Radius 50 and outline 8 are halved as well, as is the font size of 40 below; forgetting
        // one would make it look too thick or too large on small screens.
        Assert.Equal((25f, 4f), (commands[1].CornerRadius, commands[1].OutlineWidth));
        var text = commands[2];
        Assert.Equal((UIDrawKind.Text, "12%", 20f, TextAlignment.Right, true), (text.Kind, text.Text, text.FontSize, text.Alignment, text.Bold));

        // Disabling the component and deactivating the object are separate ways to drop a widget
        // from the list; only the gem remains.
        label.enabled = false;
        ring.SceneObject.SetActive(false);
        commands.Clear();
        host.Engine.UI.BuildDrawList(commands);
        Assert.Single(commands);
    }

    [Fact]
    public void A_mask_clips_nested_views_to_the_overlap_of_both()
    {
        RectTransform outer = null!;
        Image inner = null!;
        using var host = UIScene.Build(c =>
        {
            outer = UIFactory.CreateRect(c.Transform, "Outer");
            outer.SizeDelta = new Vector2(400, 400);
            outer.AddComponent<RectMask>();
            var middle = UIFactory.CreateRect(outer.Transform, "Middle");
            middle.SizeDelta = new Vector2(400, 400);
            middle.AnchoredPosition = new Vector2(200, 0);
            middle.AddComponent<RectMask>();
            inner = UIFactory.CreateImage(middle.Transform, "Inner", Color.White);
            inner.RectTransform.SizeDelta = new Vector2(600, 600);
        });
        var commands = new List<UIDrawCommand>();
        host.Engine.UI.BuildDrawList(commands);
        Assert.Equal([UIDrawKind.PushClip, UIDrawKind.PushClip, UIDrawKind.Image, UIDrawKind.PopClip, UIDrawKind.PopClip], commands.Select(c => c.Kind));
        // The second clip is pushed already intersected with the first. Outer spans x 340 to 740
        // and middle 540 to 940, leaving 540 to 740, which is 200 wide; both span y 760 to 1160.
        Assert.Equal(new RectF(540, 760, 200, 400), commands[1].Rect);
        // The image spans x 440 to 1040, so it contains both query points and only the masks tell
        // them apart.
        Assert.Same(inner, host.Engine.UI.Raycast(new Vector2(700, 960)));
        Assert.Null(host.Engine.UI.Raycast(new Vector2(800, 960))); // inside the image, outside the outer mask
    }

    /// <summary>
    /// Makes a 250 by 250 image at an offset from the canvas centre. The name also picks the
    /// colour: "Parent" is gray so that the draw order test can recognise it among white panels.
    /// </summary>
    private static Image Panel(Canvas canvas, string name, Vector2 offset)
    {
        var color = name switch { "Parent" => Color.Gray, _ => Color.White };
        var image = UIFactory.CreateImage(canvas.Transform, name, color);
        image.RectTransform.SizeDelta = new Vector2(250, 250);
        image.RectTransform.AnchoredPosition = offset;
        return image;
    }
}
