using System.Numerics;
using Facets.Platform.Diagnostics;
using Velkor;
using GameTests.Support;

namespace GameTests.CameraTests;

/// <summary>The finished level: the centre glides to the presentation point and the camera circles, pausing under a finger.</summary>
[Collection(SceneTests.Name)]
public class EndOfLevelTests
{
    private static readonly Vector2 EmptySky = new(900f, 1700f);

    // With the test speed of 0.5, the circling turns 0.5 × 180 = 90 degrees a second: 1.5 a frame.
    private const float StepPerFrame = 1.5f;

    private static float Preparation(CameraScene s) => s.Config.GetValue(EGameValue.TimeForPreparingEndRotation);

    [Fact]
    public void The_camera_flies_to_the_face_then_circles_at_a_ramped_speed_pauses_on_a_press_and_resumes_on_release()
    {
        using var s = CameraScene.Start();
        s.PlaceCamera(30f, 20f);
        s.Hub.AllCrystalsSetted();
        Assert.False(s.Joystick.SceneObject.ActiveSelf);
        Assert.Contains("Rotate Around", s.Host.Lines(LogLevel.Information));
        Assert.True(s.Movement.rotateAround);

        // First the flight round to the piece's face (+x, the side the presentation point lies
        // towards from the painting centre); the circling starts from there, at the face's height.
        float flight = s.Config.GetValue(EGameValue.TimeForNavigationToTarget);
        s.Step();
        Assert.InRange(Angles.Delta(StepAfterFrame(s), 0f), -(30f / (flight * 60f)) - 0.1f, 0f);
        int frames = s.Headless.RunUntil(() => !s.Movement.canNavigate, 120);
        Assert.InRange(frames, flight * 60f - 3f, flight * 60f + 1f);
        Angles.Near(0f, s.CameraAzimuth, 2f * StepPerFrame); // the arrival frame circles on already
        Assert.Equal(0f, s.CameraElevation, 1);

        s.Headless.RunFor(Preparation(s) - flight);
        Assert.Equal(0.5f, s.Movement.speedOfRotationAround, 4);
        Assert.Equal(OrbTestDesign.RotationAroundPoint, s.Movement.pivotPosition);
        Assert.Equal(0f, s.CameraElevation, 1);
        Assert.Equal(StepPerFrame, StepAfterFrame(s), 2);

        s.Headless.Press(EmptySky);
        s.Step();
        Assert.False(s.Movement.rotateAround);
        float frozen = s.CameraAzimuth;
        s.Step(20);
        Angles.Near(frozen, s.CameraAzimuth, 0.01f);

        s.Headless.Release();
        s.Step();
        Assert.True(s.Movement.rotateAround);
        Assert.Equal(StepPerFrame, StepAfterFrame(s), 2);
        Assert.Equal(0f, s.CameraElevation, 1);

        // The radius eases out to the level's end distance over three preparation times.
        s.Headless.RunFor(Preparation(s) * 2f);
        Assert.Equal(OrbTestDesign.EndDistance, s.Radius, 4);
    }

    [Fact]
    public void A_finger_already_down_when_the_level_ends_does_not_pause_the_circling()
    {
        using var s = CameraScene.Start();
        s.PlaceCamera(0f, 0f);
        s.Headless.Press(EmptySky);
        s.Step();
        s.Hub.AllCrystalsSetted();
        s.Headless.RunFor(Preparation(s));
        Assert.True(s.Movement.rotateAround);
        Assert.Equal(StepPerFrame, StepAfterFrame(s), 2);
        s.Headless.Release();
        s.Step();
        Assert.True(s.Movement.rotateAround);
    }

    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, -150f, 20f)]
    public void Without_circling_the_camera_flies_to_the_face_or_without_one_to_the_far_side_and_holds_there(bool noSide, float azimuth, float elevation)
    {
        using var s = CameraScene.Start(adjust: scene =>
        {
            scene.Engine.FindObjectOfType<CameraMovementSystem>()!.useEndRotating = false;
            if (noSide) scene.Level.rotationAroundPoint!.Position = scene.Level.setCrystallsPoint!.Position;
        });
        s.PlaceCamera(30f, 20f);
        s.Hub.AllCrystalsSetted();
        Assert.False(s.Movement.rotateAround);
        Assert.False(s.Joystick.SceneObject.ActiveSelf);

        s.Headless.RunFor(Preparation(s) + 0.1f);
        Angles.Near(azimuth, s.CameraAzimuth, 0.05f);
        Assert.Equal(elevation, s.CameraElevation, 1);
        s.Step(30);
        Angles.Near(azimuth, s.CameraAzimuth, 0.05f);
    }

    [Fact]
    public void Manual_zoom_is_blocked_while_the_presentation_prepares_and_allowed_after()
    {
        using var s = CameraScene.Start();
        s.Hub.AllCrystalsSetted();
        s.Step();
        Assert.True(s.Zoom.isZooming);
        s.Headless.Scroll(1f);
        s.Step();
        Assert.Equal(0, s.ZoomEvents);

        s.Headless.RunFor(Preparation(s));
        Assert.False(s.Zoom.isZooming);
        s.Headless.Scroll(1f);
        s.Step();
        Assert.Equal(1, s.ZoomEvents);
    }

    /// <summary>Runs a frame and returns how far the circling moved the azimuth in it.</summary>
    private static float StepAfterFrame(CameraScene s)
    {
        float before = s.CameraAzimuth;
        s.Step();
        return Angles.Delta(s.CameraAzimuth, before);
    }
}
