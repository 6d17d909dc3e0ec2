using System.Numerics;
using Facets.Platform;

/// <summary>
/// The camera keeps out of the piece: wherever it is placed on its sphere, it stands at least a
/// clearance beyond the model's box, measured along its line from the centre. A zoom that would go
/// nearer stops there, and a turn at a small radius rides over the box rather than through it, so
/// the near plane never cuts into the model and the piece is never seen from inside.
/// </summary>
public partial class CameraMovementSystem
{
    // The model's box in world space, taken at start; empty when the level has no model.
    [NonSerialized] private Bounds modelBounds = Bounds.Empty;

    private void TakeModelBounds(LevelComponent level)
    {
        var renderer = level.modelMeshRenderer;
        modelBounds = renderer is null || renderer.Mesh is null ? Bounds.Empty : renderer.WorldBounds;
    }

    /// <summary>The least radius at which the camera, in its present direction from the centre, is clear of the piece.</summary>
    internal float ClearRadius()
    {
        var offset = cam.Transform.Position - pivotPosition;
        var direction = offset.LengthSquared() > 1e-12f ? Vector3.Normalize(offset) : -Rotations.Forward(cam.Transform.Rotation);
        return ClearRadius(direction);
    }

    /// <summary>The least radius at which a camera in <paramref name="direction"/> (unit) from the centre is clear of the piece.</summary>
    internal float ClearRadius(Vector3 direction)
    {
        if (modelBounds.IsEmpty) return 0f;
        float clearance = cam.NearClip + LevelCameraFraming.Clearance;
        return ExitDistance(modelBounds.Min - new Vector3(clearance), modelBounds.Max + new Vector3(clearance), pivotPosition, direction);
    }

    /// <summary>The radius a placement uses: the current one, or the clear radius where that is larger.</summary>
    private float PlacementRadius(Vector3 direction) => MathF.Max(distanceToTarget, ClearRadius(direction));

    /// <summary>
    /// How far from <paramref name="origin"/> along <paramref name="direction"/> the ray leaves the box
    /// [<paramref name="min"/>, <paramref name="max"/>]; 0 when it never passes through it.
    /// </summary>
    public static float ExitDistance(Vector3 min, Vector3 max, Vector3 origin, Vector3 direction)
    {
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo || o > hi) return 0f;
                continue;
            }
            float t0 = (lo - o) / d, t1 = (hi - o) / d;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
        }
        return exit < MathF.Max(enter, 0f) ? 0f : exit;
    }
}
