using System.Numerics;
using Facets.Platform;
using Facets.Platform.Physics;
using Facets.Platform.Rendering;

/// <summary>
/// Where to turn the camera to bring a slot into reach: of a spread of places on the camera's orbit
/// (the sphere it moves on around its centre, looking at the centre), the nearest to the camera's
/// present place from which the slot would face the camera, lie well inside the picture, and be
/// found by painting at the point the player would touch. It answers with orbit angles, which the
/// bot then steers to with the joystick.
/// </summary>
public sealed class ViewpointFinder
{
    /// <summary>Places tried on the orbit, spread evenly over the sphere.</summary>
    private const int Candidates = 320;

    /// <summary>Highest elevation tried: over a pole the orbit turns the azimuth round.</summary>
    private const float MaxElevation = 75f;

    private const float MinFacing = 0.1f;

    /// <summary>Share of the picture's half width and height the slot must stay within.</summary>
    private const float InPicture = 0.8f;

    private static readonly Vector3[] Directions = SpreadOverSphere(Candidates);

    private readonly Engine engine;
    private readonly List<Collider> touched = new(32);

    public ViewpointFinder(Engine engine) => this.engine = engine;

    /// <summary>
    /// The orbit angles (azimuth, elevation in degrees) nearest the camera's from which
    /// <paramref name="slot"/> is in reach at orbit radius <paramref name="radius"/>, skipping places
    /// within 8 degrees of any in <paramref name="tried"/>; false when there is none.
    /// </summary>
    public bool TryFind(CrystalComponent slot, Camera camera, Vector3 centre, float radius, float paintRadius, List<Vector3> tried, out Vector2 angles)
    {
        angles = default;
        var here = Vector3.Normalize(camera.Transform.Position - centre);
        float tanHalfHeight = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f) * InPicture;
        float tanHalfWidth = tanHalfHeight * camera.Aspect;
        float best = float.NegativeInfinity;
        foreach (var u in Directions)
        {
            if (MathF.Abs(u.Y) > MathF.Sin(MaxElevation * MathF.PI / 180f)) continue;
            float closeness = Vector3.Dot(u, here);
            if (closeness <= best || WasTried(u, tried)) continue;
            if (!Reaches(slot, centre + u * radius, centre, tanHalfWidth, tanHalfHeight, paintRadius)) continue;
            best = closeness;
            angles = AnglesOf(u);
        }
        return best > float.NegativeInfinity;
    }

    /// <summary>The orbit direction of the angles (azimuth, elevation in degrees).</summary>
    public static Vector3 DirectionOf(Vector2 angles)
    {
        float a = angles.X * MathF.PI / 180f, b = angles.Y * MathF.PI / 180f;
        return new Vector3(MathF.Cos(a) * MathF.Cos(b), MathF.Sin(b), MathF.Sin(a) * MathF.Cos(b));
    }

    private static Vector2 AnglesOf(Vector3 u) =>
        new Vector2(MathF.Atan2(u.Z, u.X), MathF.Asin(Math.Clamp(u.Y, -1f, 1f))) * (180f / MathF.PI);

    private static bool WasTried(Vector3 u, List<Vector3> tried)
    {
        float near = MathF.Cos(8f * MathF.PI / 180f);
        foreach (var t in tried)
        {
            if (Vector3.Dot(u, t) > near) return true;
        }
        return false;
    }

    private bool Reaches(CrystalComponent slot, Vector3 eye, Vector3 centre, float tanHalfWidth, float tanHalfHeight, float paintRadius)
    {
        var position = slot.Transform.Position;
        var toSlot = position - eye;
        float distance = toSlot.Length();
        if (distance < 1e-4f || Vector3.Dot(slot.Transform.Up, -toSlot) < MinFacing * distance) return false;

        // The picture's axes around the line of sight; their signs do not matter here.
        var forward = Vector3.Normalize(centre - eye);
        var side = Vector3.Cross(MathF.Abs(forward.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitZ, forward);
        side = Vector3.Normalize(side);
        var up = Vector3.Cross(forward, side);
        float depth = Vector3.Dot(toSlot, forward);
        if (depth <= 0f) return false;
        if (MathF.Abs(Vector3.Dot(toSlot, side)) > depth * tanHalfWidth || MathF.Abs(Vector3.Dot(toSlot, up)) > depth * tanHalfHeight) return false;

        if (!engine.Physics.Raycast(new Ray(eye, toSlot), out var hit)) return false;
        if (hit.Collider == slot.crystallBase) return true;
        if (slot.crystallBase is null || paintRadius <= 0f) return false;
        engine.Physics.OverlapSphere(hit.Point, paintRadius, touched, GameLayers.SlotsMask);
        return touched.Contains(slot.crystallBase);
    }

    private static Vector3[] SpreadOverSphere(int count)
    {
        // A spiral of even area steps: neighbouring places are all about the same distance apart.
        var result = new Vector3[count];
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int i = 0; i < count; i++)
        {
            float y = 1f - 2f * (i + 0.5f) / count;
            float r = MathF.Sqrt(1f - y * y);
            result[i] = new Vector3(MathF.Cos(golden * i) * r, y, MathF.Sin(golden * i) * r);
        }
        return result;
    }
}
