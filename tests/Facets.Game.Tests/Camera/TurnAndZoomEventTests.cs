using System.Numerics;
using GameTests.Support;

namespace GameTests.CameraTests;

/// <summary>The camera tells the tutorial about a turn or a zoom only when the view really turned or zoomed.</summary>
[Collection(SceneTests.Name)]
public class TurnAndZoomEventTests
{
    /// <summary>A screen point away from the model, the joystick and the palette.</summary>
    private static readonly Vector2 EmptySky = new(900f, 1700f);

    [Theory]
    [InlineData(true)]  // a finger resting on the joystick's centre
    [InlineData(false)] // a finger held anywhere else
    public void A_held_pointer_with_the_joystick_at_rest_is_no_turn_until_the_joystick_moves(bool onJoystick)
    {
        using var s = CameraScene.Start();
        s.PlaceCamera(0f, 10f);
        var at = onJoystick ? s.JoystickCentre : EmptySky;
        s.Headless.Press(at);
        s.Step(20);
        Assert.Equal(0, s.RotationEvents);
        Angles.Near(0f, s.CameraAzimuth, 0.01f);
        if (!onJoystick) return;

        s.Headless.DragTo(at + new Vector2(s.JoystickRadius * 0.5f, 0f), 2);
        s.ResetCounts();
        s.Step(10);
        Assert.Equal(10, s.RotationEvents);
        Assert.True(MathF.Abs(Angles.Delta(s.CameraAzimuth, 0f)) > 1f, "the camera turned");

        // Back to the centre, still held: the turning and its announcements stop together.
        s.Headless.DragTo(at, 2);
        s.ResetCounts();
        s.Step(10);
        Assert.Equal(0, s.RotationEvents);
    }

    [Fact]
    public void Two_fingers_held_still_are_no_zoom_and_a_pinch_is()
    {
        using var s = CameraScene.Start();
        var first = new Vector2(300f, 1000f);
        s.Headless.TouchDown(0, first);
        s.Headless.TouchDown(1, first + new Vector2(200f, 0f));
        s.Step();
        s.Radius = 6f;
        s.ResetCounts();
        s.Step(20);
        Assert.Equal(0, s.ZoomEvents);
        Assert.Equal(6f, s.Radius, 4);

        // Both fingers sliding together keep their spacing: still no zoom.
        s.Headless.TouchMove(0, first + new Vector2(50f, 30f));
        s.Headless.TouchMove(1, first + new Vector2(250f, 30f));
        s.Step();
        Assert.Equal(0, s.ZoomEvents);

        s.Headless.TouchMove(1, first + new Vector2(450f, 30f));
        s.Step();
        Assert.Equal(1, s.ZoomEvents);
        Assert.Equal(4f, s.Radius, 4);
    }
}
