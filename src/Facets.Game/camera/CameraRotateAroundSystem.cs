using System.Numerics;
using Velkor;

/// <summary>
/// When the level is finished, flies the camera round to the piece's face (the side the level opens
/// on, which carries the most slots), so that the presentation starts there and not on whatever side
/// the last stone was set from. The circling takes over once that flight has arrived. A level that
/// names no side gets the far side of the camera, the azimuth turned by half a turn.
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
        Log.Info("Rotate Around");
        var level = game.levelComponent;
        var face = level?.rotationAroundPoint is { } around && level.setCrystallsPoint is { } set ? around.Position - set.Position : Vector3.Zero;
        if (face.LengthSquared() > 1e-12f)
        {
            cameraMovementSystem.InstantiateRotationToTarget(cameraMovementSystem.pivotPosition + Vector3.Normalize(face));
            return;
        }
        var axis = cameraMovementSystem.rotationCamAxis;
        var farSide = CameraMovementSystem.GetRotationCoordinates(new Vector3(axis.X + 180f, axis.Y, 0f) * CameraMovementSystem.Pi / 180f);
        cameraMovementSystem.InstantiateRotationToTarget(farSide);
    }
}
