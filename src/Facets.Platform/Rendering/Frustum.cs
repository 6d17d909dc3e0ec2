using System.Numerics;

namespace Facets.Platform.Rendering;

/// <summary>
/// The six planes of a camera's view volume, taken from a view-projection matrix in this engine's
/// row-vector, depth 0..1 convention (<see cref="Camera.ViewProjectionMatrix"/>). Used to skip
/// objects that cannot be seen before any drawing work is spent on them.
/// </summary>
public readonly struct Frustum
{
    // Left, right, bottom, top, near, far; a point p is inside a plane when dot(n, p) + d >= 0.
    private readonly Plane p0, p1, p2, p3, p4, p5;

    public Frustum(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        p0 = Make(c4 + c1);
        p1 = Make(c4 - c1);
        p2 = Make(c4 + c2);
        p3 = Make(c4 - c2);
        p4 = Make(c3);
        p5 = Make(c4 - c3);
    }

    public static Frustum Of(Camera camera) => new(camera.ViewProjectionMatrix);

    private static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    /// <summary>False only when the box lies wholly outside one of the planes (conservative near corners).</summary>
    public bool Intersects(in Bounds box)
    {
        if (box.IsEmpty) return false;
        var c = box.Center;
        var e = box.Extents;
        return Inside(p0, c, e) && Inside(p1, c, e) && Inside(p2, c, e) && Inside(p3, c, e) && Inside(p4, c, e) && Inside(p5, c, e);
    }

    public bool Contains(Vector3 point) => Intersects(new Bounds(point, point));

    /// <summary>Whether a sphere (for example a label's disc) reaches into the volume.</summary>
    public bool Intersects(Vector3 center, float radius) =>
        Distance(p0, center) >= -radius && Distance(p1, center) >= -radius && Distance(p2, center) >= -radius &&
        Distance(p3, center) >= -radius && Distance(p4, center) >= -radius && Distance(p5, center) >= -radius;

    private static float Distance(in Plane p, Vector3 point) => Vector3.Dot(p.Normal, point) + p.D;

    private static bool Inside(in Plane p, Vector3 center, Vector3 extents)
    {
        float r = MathF.Abs(p.Normal.X) * extents.X + MathF.Abs(p.Normal.Y) * extents.Y + MathF.Abs(p.Normal.Z) * extents.Z;
        return Distance(p, center) >= -r;
    }
}
