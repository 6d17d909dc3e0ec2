using System.Numerics;
using Velkor;

/// <summary>
/// When the level is finished, prepares a camera flight to the far side of the model: the azimuth
/// turned by half a turn at the same elevation. While the camera circles, the circling decides its
/// place, so the flight shows only in scenes that do not circle.
/// </summary>
public class CameraRotateAroundSystem : GameSystem, IIniting
{
    private CameraMovementSystem cameraMovementSystem = null!;

    [NonSerialized] private EventManager? hub;

    protected override void OnEnable()
    {
        hub = EventManager.Instance;
        if (hub is not null) hub.OnAllCrystalsSetted += StartRotateAround;
    }

    protected override void OnDisable()
    {
        if (hub is not null) hub.OnAllCrystalsSetted -= StartRotateAround;
        hub = null;
    }

    public void OnInit() => cameraMovementSystem = Bootstrap.GetSystem<CameraMovementSystem>();

    private void StartRotateAround()
    {
        var axis = cameraMovementSystem.rotationCamAxis;
        var farSide = CameraMovementSystem.GetRotationCoordinates(new Vector3(axis.X + 180f, axis.Y, 0f) * CameraMovementSystem.Pi / 180f);
        Log.Info("Rotate Around");
        cameraMovementSystem.InstantiateRotationToTarget(farSide);
    }
}
