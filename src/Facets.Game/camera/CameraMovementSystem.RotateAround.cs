using System.Numerics;
using Velkor;

/// <summary>
/// The end-of-level presentation: the centre glides to the level's presentation point and the camera
/// circles the finished model at a speed that ramps up from rest. A press pauses the circling; it
/// resumes in the first frame without a joystick step.
/// </summary>
public partial class CameraMovementSystem
{
    // The frame the level was finished in. A press read in that same frame is the touch that set the
    // last stone (painting runs before the camera), so it neither pauses the circling nor cancels the
    // flight to the face.
    [NonSerialized] private long presentationFrame = -1;

    private bool IsTouchThatFinished => presentationFrame == Engine.Time.FrameCount;

    /// <summary>Starts the presentation: circling (when the scene wants it), joystick hidden, centre and speed eased in.</summary>
    public void StartRotationAround()
    {
        presentationFrame = Engine.Time.FrameCount;
        rotateAround = useEndRotating;
        joystick?.SceneObject.SetActive(false);
        float duration = config.GetValue(EGameValue.TimeForPreparingEndRotation);
        var centre = game.levelComponent!.rotationAroundPoint!.Position;
        Engine.Tweens.To(() => pivotPosition, value => pivotPosition = value, centre, duration);
        Engine.Tweens.To(() => speedOfRotationAround, value => speedOfRotationAround = value,
            config.GetValue(EGameValue.EndCameraRotationSpeed) * (OptionsSystem.ReducedMotion ? OptionsSystem.ReducedOrbitShare : 1f), duration);
    }

    /// <summary>
    /// One frame of circling: the azimuth advances by speed × 180 degrees a second, the elevation stays.
    /// A flight under way (the one to the piece's face that the finish prepares) is let arrive first;
    /// the circling then starts from where it arrived.
    /// </summary>
    private void RotateAround()
    {
        if (canNavigate)
        {
            if (spendedTimeForNavigation < config.GetValue(EGameValue.TimeForNavigationToTarget)) return;
            canNavigate = false;
            // Circle on from where the flight has just put the camera, not from where this frame began.
            UpdateRotationAxis();
        }
        float speed = speedOfRotationAround;
        var axis = rotationCamAxis;
        float dt = Engine.Time.DeltaTime;
        PlaceFromAngles(axis.X + speed * 180f * dt, axis.Y);
        previousPos = PointerViewport();
    }

    /// <summary>A circling paused by a press starts again.</summary>
    private void ResumeRotateAround()
    {
        if (!wasRotating) return;
        rotateAround = true;
        wasRotating = false;
    }
}
