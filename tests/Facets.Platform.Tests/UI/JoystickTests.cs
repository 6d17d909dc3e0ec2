/*
 * Tests an on-screen joystick by pressing, dragging and releasing at known screen points and
 * reading its axes and handle position. A subclass logs pointer events before passing them to the
 * base class, which exposes the state subclasses see at that moment. Build places the stick with
 * its centre at (300, 300) and a radius of 200, so an axis value is the pointer's offset divided
 * by 200.
 */
using System.Numerics;
using Facets.Platform.UI;

namespace Facets.Platform.Tests.UI;

public class JoystickTests
{
    /// <summary>A game joystick that announces press and release before the base handling, as the game's own does.</summary>
    private sealed class AnnouncingJoystick : Joystick
    {
        public readonly List<string> Calls = new();

        public override void OnPointerDown(PointerEventData eventData)
        {
            // Logged before the base call, so IsPressed still reads false here; swapping the two
            // lines would change the recorded text.
            Calls.Add($"pressed (held before: {IsPressed})");
            base.OnPointerDown(eventData);
        }

        public override void OnPointerUp(PointerEventData eventData)
        {
            // The base call resets the axes, so this is the last moment at which a subclass can
            // read the final deflection.
            Calls.Add($"released (axes before: {Horizontal:0.##}, {Vertical:0.##})");
            base.OnPointerUp(eventData);
        }
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it, which the tests do with a using
    /// declaration.
    /// </summary>
    private static (Facets.Platform.Hosting.HeadlessHost, AnnouncingJoystick) Build(float deadZone = 0f)
    {
        AnnouncingJoystick stick = null!;
        var host = UIScene.Build(c =>
        {
            stick = UIFactory.CreateJoystick<AnnouncingJoystick>(c.Transform, "Joystick", 400);
            stick.RectTransform.Place(Vector2.Zero, new Vector2(400, 400), new Vector2(100, 100)); // centre at (300, 300)
            stick.DeadZone = deadZone;
        });
        return (host, stick);
    }

    [Fact]
    public void A_press_deflects_the_axes_in_proportion_and_a_release_zeroes_them()
    {
        var (host, stick) = Build();
        using var _ = host;
        var centre = new Vector2(300, 300);
        Assert.Equal(centre, stick.Centre());

        host.Press(centre + new Vector2(100, -50));
        host.Step();
        // 100 / 200 gives 0.5 and -50 / 200 gives -0.25. The handle follows the pointer exactly
        // while it is within the radius.
        Assert.Equal(0.5f, stick.Horizontal, 4);
        Assert.Equal(-0.25f, stick.Vertical, 4);
        Assert.Equal(centre + new Vector2(100, -50), stick.Handle!.Centre());
        Assert.True(host.Engine.UI.Events.IsPressOnUI);

        // Past the rim the handle stays on it and the axes at full deflection.
        host.DragTo(centre + new Vector2(0, 600), 3);
        Assert.Equal(0f, stick.Horizontal, 4);
        Assert.Equal(1f, stick.Vertical, 4);
        Assert.Equal(centre + new Vector2(0, 200), stick.Handle!.Centre());

        host.Release();
        host.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(centre, stick.Handle!.Centre());
        // The exact list also shows that the drag raised no extra press or release.
        Assert.Equal(["pressed (held before: False)", "released (axes before: 0, 1)"], stick.Calls);
    }

    [Fact]
    public void Deflections_inside_the_dead_zone_read_as_zero()
    {
        var (host, stick) = Build(deadZone: 0.2f);
        using var _ = host;
        // 30 right of the centre is a deflection of 0.15, below the 0.2 dead zone.
        host.Press(new Vector2(330, 300));
        host.Step();
        Assert.Equal(0f, stick.Horizontal);
        host.DragTo(new Vector2(380, 300), 2);
        // 80 / 200 is reported as it is. Deflections beyond the dead zone are not rescaled from
        // its edge, which would give (0.4 - 0.2) / 0.8 = 0.25.
        Assert.Equal(0.4f, stick.Horizontal, 4);
    }

    [Fact]
    public void A_press_on_the_handle_image_reaches_the_joystick()
    {
        var (host, stick) = Build();
        using var _ = host;
        // The handle lies on top and is what the point hits, so the press has to travel up to the
        // joystick on the parent object.
        host.Press(new Vector2(310, 300)); // on the handle, a child image
        host.Step();
        Assert.True(stick.IsPressed);
        Assert.Equal(0.05f, stick.Horizontal, 4);
    }
}
