using System.Numerics;

namespace GameTests.CameraTests;

/// <summary>
/// A small level for camera tests: a unit ball at the origin with slots on its equator at known
/// azimuths, a second stage, and camera limits that are easy to reason about.
/// </summary>
internal static class OrbTestDesign
{
    public const float MinDistance = 2f;
    public const float MaxDistance = 10f;
    public const float SwitchDistance = 4f;
    public const float EndDistance = 7f;

    /// <summary>The presentation centre differs from the painting centre, so the glide to it shows.</summary>
    public static readonly Vector3 RotationAroundPoint = new(0.5f, 0f, 0f);

    /// <summary>Stage 0: (kind, azimuth in degrees) of each slot, in slot order.</summary>
    public static readonly (ECrystalsType kind, float azimuth)[] StageZero =
    [
        (ECrystalsType.diamondWhite, 0f),
        (ECrystalsType.diamondWhite, -90f),
        (ECrystalsType.diamondBlue, 180f),
        (ECrystalsType.diamondRed, 90f),
        (ECrystalsType.diamondRed, 135f),
    ];

    public static LevelDesign Create()
    {
        var mesh = new MeshBuilder();
        Shapes.Sphere(mesh, Frame.At(Vector3.Zero), 1f, float.MaxValue);
        return new LevelDesign
        {
            name = "Camera Orb",
            index = 1,
            model = new ModelDesign("Camera Orb", mesh.ToMesh("orb"), MetalKind.Silver),
            stages =
            [
                new StageDesign { name = "Equator", slots = [.. StageZero.Select(s => Slot(s.kind, s.azimuth))] },
                new StageDesign { name = "Second", slots = [Slot(ECrystalsType.diamondWhite, 45f), Slot(ECrystalsType.diamondWhite, -135f)] },
            ],
            switchTargetCameraDistacne = SwitchDistance,
            cameraRoatationSensitivity = 1f,
            minCameraDistance = MinDistance,
            maxCameraDistance = MaxDistance,
            endCameraDistance = EndDistance,
            rotationAroundPoint = RotationAroundPoint,
            setCrystallsPoint = Vector3.Zero,
        };
    }

    /// <summary>The unit direction of azimuth <paramref name="azimuth"/> and elevation <paramref name="elevation"/> (degrees).</summary>
    public static Vector3 Direction(float azimuth, float elevation = 0f) =>
        CameraMovementSystem.GetRotationCoordinates(new Vector3(azimuth, elevation, 0f) * CameraMovementSystem.Pi / 180f);

    private static SlotDesign Slot(ECrystalsType kind, float azimuth)
    {
        var n = Direction(azimuth);
        return new SlotDesign { kind = kind, position = n, normal = n, size = 0.2f, startPoint = n * 2f, endPoint = n * 1.02f };
    }
}
