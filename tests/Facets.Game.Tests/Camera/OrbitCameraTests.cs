using System.Numerics;
using Velkor;
using GameTests.Support;

namespace GameTests.CameraTests;

[Collection(SceneTests.Name)]
public class OrbitCameraTests
{
    /// <summary>A screen point away from the model, the joystick and the palette.</summary>
    private static readonly Vector2 EmptySky = new(900f, 1700f);

    [Fact]
    public void Holding_the_joystick_widget_turns_the_camera_around_the_model_and_announces_the_press()
    {
        using var s = CameraScene.Start();
        s.PlaceCamera(0f, 10f);
        var centre = s.JoystickCentre;
        float ring = s.JoystickRadius;
        Assert.Equal(CameraSystemsInstaller.JoystickCentre, centre);

        bool? heldWhenAnnounced = null;
        float? deflectionWhenReleased = null;
        s.Hub.OnJoystickPress += pressed =>
        {
            if (pressed) heldWhenAnnounced = s.Joystick.IsPressed;
            else deflectionWhenReleased = s.Joystick.Horizontal;
        };

        s.Headless.Press(centre);
        s.Step();
        Assert.Equal([true], s.JoystickPresses);
        Assert.False(heldWhenAnnounced); // announced before the joystick's own press handling
        Angles.Near(0f, s.CameraAzimuth);

        s.Headless.DragTo(centre + new Vector2(ring * 0.8f, 0f), 2);
        Assert.Equal(0.8f, s.Joystick.Horizontal, 3);
        float from = s.CameraAzimuth;
        s.RotationEvents = 0;
        s.Step(30);

        // 0.8 of full deflection at sensitivity 1 turns 0.8 × 180 degrees a second, for half a second.
        Angles.Near(from + 72f, s.CameraAzimuth, 0.1f);
        Assert.Equal(10f, s.CameraElevation, 1);
        Assert.Equal(30, s.RotationEvents);
        Assert.Equal(s.Radius, Vector3.Distance(s.CameraTransform.Position, s.Movement.pivotPosition), 3);
        Assert.True(Vector3.Dot(s.CameraTransform.Forward, -s.CameraDirection) > 0.9999f, "the camera keeps looking at the centre");

        s.Headless.Release();
        s.Step();
        Assert.Equal([true, false], s.JoystickPresses);
        Assert.Equal(0.8f, deflectionWhenReleased!.Value, 3); // announced before the axes return to rest
        Assert.Equal(0f, s.Joystick.Horizontal);
        float stopped = s.CameraAzimuth;
        s.Step(10);
        Angles.Near(stopped, s.CameraAzimuth, 0.01f);
    }

    [Fact]
    public void Turning_up_past_the_pole_reads_back_as_the_far_side_with_angles_in_range()
    {
        using var s = CameraScene.Start();
        s.PlaceCamera(0f, 80f);
        var centre = s.JoystickCentre;
        s.Headless.Press(centre);
        s.Step();

        // Four frames of full upward deflection at 3 degrees a frame: 80 → 92, just over the top.
        s.Headless.DragTo(centre + new Vector2(0f, s.JoystickRadius * 2f), 1);
        Assert.Equal(1f, s.Joystick.Vertical, 4);
        for (int i = 0; i < 3; i++)
        {
            s.Step();
            Assert.InRange(s.Movement.rotationCamAxis.Y, -90f, 90f);
            Assert.InRange(s.Movement.rotationCamAxis.X, -180f, 180f);
        }
        s.Headless.Release();
        s.Step(3);

        Angles.Near(180f, s.Movement.rotationCamAxis.X, 0.1f);
        Assert.Equal(88f, s.Movement.rotationCamAxis.Y, 1);
        Assert.True(s.CameraTransform.Position.X < 0f, "the camera went over to the far side");
    }

    [Fact]
    public void Without_the_joystick_the_camera_cannot_be_turned_but_flights_and_zoom_still_work()
    {
        using var s = CameraScene.Start(adjust: scene => scene.Engine.FindObjectOfType<CameraMovementSystem>()!.useJoystick = false);
        Assert.False(s.Joystick.SceneObject.ActiveSelf);
        s.PlaceCamera(0f, 0f);

        s.Headless.Press(CameraSystemsInstaller.JoystickCentre);
        s.Step();
        s.Headless.DragTo(CameraSystemsInstaller.JoystickCentre + new Vector2(120f, 0f), 10);
        s.Headless.Release();
        s.Step();
        Assert.Empty(s.JoystickPresses);
        Angles.Near(0f, s.CameraAzimuth, 0.01f);

        s.Movement.InstantiateRotationToTarget(OrbTestDesign.Direction(90f));
        s.Step(s.FlightFrames(1f) + 1);
        Angles.Near(90f, s.CameraAzimuth, 0.05f);

        s.Radius = 6f;
        s.Headless.Scroll(1f);
        s.Step();
        Assert.Equal(8f, s.Radius, 4);
    }

    /// <summary>
    /// A press cancels a flight and arms the joystick, except a press that starts over the palette;
    /// lifting one of two fingers counts as a fresh press, over the palette too.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, true)]
    [InlineData(true, false, false, false)]
    [InlineData(true, true, true, false)]
    [InlineData(false, true, true, true)]
    public void A_press_cancels_a_flight_and_arms_rotation(bool suspended, bool twoFingersToOne, bool cancels, bool armed)
    {
        using var s = CameraScene.Start();
        s.PlaceCamera(0f, 0f);
        s.Movement.isSuspended = suspended;
        s.Movement.canRotate = false;
        s.Movement.InstantiateRotationToTarget(OrbTestDesign.Direction(90f));

        s.Headless.Press(EmptySky);
        s.Step();
        if (twoFingersToOne)
        {
            s.Headless.TouchDown(1, EmptySky + new Vector2(-300f, -300f));
            s.Step();
            s.RotationEvents = 0;
            s.Step(3);
            Assert.Equal(0, s.RotationEvents); // two fingers never turn the camera
            s.Movement.canNavigate = true;     // a flight under way when one finger lifts
            s.Headless.TouchUp(1, EmptySky + new Vector2(-300f, -300f));
            s.Step(2); // a lifted finger still counts in the frame it lifts

        }

        Assert.Equal(!cancels, s.Movement.canNavigate);
        Assert.Equal(armed, s.Movement.canRotate);
        float azimuth = s.CameraAzimuth;
        s.Step(s.FlightFrames(1f) + 1);
        if (cancels) Angles.Near(azimuth, s.CameraAzimuth, 0.01f); // stopped where the press found it
        else Angles.Near(90f, s.CameraAzimuth, 0.05f);
    }

    [Fact]
    public void A_stage_change_glides_the_centre_holding_the_flight_then_flies_to_the_selected_kind()
    {
        using var s = CameraScene.Start();
        s.PlaceCamera(-60f, 0f);
        s.Movement.InstantiateRotationToTarget(OrbTestDesign.Direction(90f));
        s.Step(3);
        var newCentre = new Vector3(0f, 0.5f, 0f);
        s.Level.setCrystallsPoint!.Position = newCentre;

        s.Hub.LoadStage();
        s.Step();
        float held = s.CameraAzimuth;
        s.Headless.RunFor(0.5f);
        Assert.False(s.Movement.canNavigate);
        Angles.Near(held, s.CameraAzimuth, 0.01f); // the flight waits while the centre moves
        Assert.True(s.Movement.pivotPosition.Y is > 0f and < 0.5f);

        s.SelectEvents = 0;
        s.Headless.RunFor(0.55f);
        Assert.Equal(newCentre, s.Movement.pivotPosition);
        Assert.Equal(1, s.SelectEvents);
        Assert.True(s.Movement.canNavigate);

        // The new flight heads for the selected kind's unset slot nearest to the camera.
        var kind = Bootstrap.GetSystem<PaintingSystem>().GetCurrentCrystallType();
        var target = s.Loader.Game.stageTemp!.crystalls
            .Where(c => c.crystallType == kind && !c.wasSetted)
            .MinBy(c => Vector3.Distance(c.Transform.Position, s.CameraTransform.Position))!;
        s.Step(s.FlightFrames(1f) + 1);
        var expected = Vector3.Normalize(target.Transform.Position - newCentre);
        Assert.True(Vector3.Dot(expected, s.CameraDirection) > 0.9999f, $"camera looks from {s.CameraDirection}, slot lies at {expected}");
    }
}
