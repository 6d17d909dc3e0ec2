using System.Numerics;
using System.Runtime.CompilerServices;

namespace Facets.Platform.Physics;

/// <summary>
/// A collider's shape as placed in the world, in a compact record the collider tree keeps in
/// leaf order: the exact tests of boxes and spheres read memory next to their neighbours'
/// instead of chasing the collider, its transform and its object across the heap. The collider
/// answers its own queries from the same record, so both paths give the same numbers.
/// <para>
/// A box is kept as its world centre and the map from world offsets to unit-box coordinates,
/// where the box is [-1, 1] on every axis; that map's columns are also the directions of the
/// faces' normals. A sphere is its world centre and radius.
/// </para>
/// </summary>
internal struct PlacedShape
{
    private Vector3 centre;
    private float radius;
    private Vector3 u0, u1, u2; // columns of the world-to-unit-box map
    // A box's world half axes' squared lengths, when they stand at right angles (no shear), else zero.
    private Vector3 squaredHalfAxes;
    public ShapeKind Kind;

    /// <summary>
    /// A box of local extent [<paramref name="min"/>, <paramref name="max"/>] seen through
    /// <paramref name="toWorld"/>. A flat box keeps a sliver of thickness, so the map stays finite.
    /// </summary>
    public static PlacedShape Box(in Matrix4x4 toWorld, Vector3 min, Vector3 max)
    {
        var half = Vector3.Max((max - min) * 0.5f, new Vector3(1e-9f));
        var local = (min + max) * 0.5f;
        // Rows of the unit-box-to-world map: the local axes, scaled by the half extents.
        var unitToWorld = new Matrix4x4(
            toWorld.M11 * half.X, toWorld.M12 * half.X, toWorld.M13 * half.X, 0f,
            toWorld.M21 * half.Y, toWorld.M22 * half.Y, toWorld.M23 * half.Y, 0f,
            toWorld.M31 * half.Z, toWorld.M32 * half.Z, toWorld.M33 * half.Z, 0f,
            0f, 0f, 0f, 1f);
        if (!Matrix4x4.Invert(unitToWorld, out var inv)) return default; // squashed flat by its placement: never met
        var shape = new PlacedShape
        {
            Kind = ShapeKind.Box,
            centre = Vector3.Transform(local, toWorld),
            u0 = new Vector3(inv.M11, inv.M21, inv.M31),
            u1 = new Vector3(inv.M12, inv.M22, inv.M32),
            u2 = new Vector3(inv.M13, inv.M23, inv.M33),
        };
        var m0 = new Vector3(unitToWorld.M11, unitToWorld.M12, unitToWorld.M13);
        var m1 = new Vector3(unitToWorld.M21, unitToWorld.M22, unitToWorld.M23);
        var m2 = new Vector3(unitToWorld.M31, unitToWorld.M32, unitToWorld.M33);
        var squared = new Vector3(m0.LengthSquared(), m1.LengthSquared(), m2.LengthSquared());
        float scaleSq = MathF.Max(squared.X, MathF.Max(squared.Y, squared.Z));
        if (!Sheared(Vector3.Dot(m0, m1), Vector3.Dot(m0, m2), Vector3.Dot(m1, m2), scaleSq)) shape.squaredHalfAxes = squared;
        return shape;
    }

    /// <summary>Whether half axes meeting with these dot products lean on each other beyond rounding.</summary>
    private static bool Sheared(float g01, float g02, float g12, float scaleSq) =>
        MathF.Abs(g01) + MathF.Abs(g02) + MathF.Abs(g12) > 1e-6f * scaleSq;

    /// <summary>The world centre of a box or a sphere.</summary>
    public readonly Vector3 Centre => centre;

    /// <summary>The columns of a box's world-to-unit-box map.</summary>
    public readonly Vector3 Axis0 => u0;
    public readonly Vector3 Axis1 => u1;
    public readonly Vector3 Axis2 => u2;

    /// <summary>A box's world half axes' squared lengths when they stand at right angles; zero for a sheared box.</summary>
    public readonly Vector3 SquaredHalfAxes => squaredHalfAxes;

    public static PlacedShape Sphere(Vector3 centre, float radius) => new() { Kind = ShapeKind.Sphere, centre = centre, radius = radius };

    public static PlacedShape Custom => new() { Kind = ShapeKind.Custom };

    /// <summary>Ray test for boxes and spheres (false for the other kinds): unit world direction, world distance.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        if (Kind == ShapeKind.Box) return RaycastBox(origin, direction, maxDistance, out distance, out normal);
        if (Kind == ShapeKind.Sphere && Intersections.RaySphere(centre, radius, origin, direction, maxDistance, out distance))
        {
            var n = origin + direction * distance - centre;
            normal = n.LengthSquared() > 0f ? Vector3.Normalize(n) : -direction;
            return true;
        }
        distance = 0f;
        normal = default;
        return false;
    }

    private readonly bool RaycastBox(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var rel = origin - centre;
        var o = new Vector3(Vector3.Dot(rel, u0), Vector3.Dot(rel, u1), Vector3.Dot(rel, u2));
        var d = new Vector3(Vector3.Dot(direction, u0), Vector3.Dot(direction, u1), Vector3.Dot(direction, u2));
        if (!Intersections.RayUnitBoxEntry(o, d, maxDistance, out distance, out int axis))
        {
            normal = default;
            return false;
        }
        // A face normal in unit-box space goes to the world through the inverse transpose, which
        // turns the axis k into the map's column k; the face looks against the ray.
        var n = axis switch
        {
            0 => d.X > 0f ? -u0 : u0,
            1 => d.Y > 0f ? -u1 : u1,
            _ => d.Z > 0f ? -u2 : u2,
        };
        float len = n.Length();
        normal = len > 0f ? n / len : -direction;
        return true;
    }

    /// <summary>Sphere test for boxes and spheres (false for the other kinds).</summary>
    public readonly bool OverlapsSphere(Vector3 point, float r)
    {
        if (Kind == ShapeKind.Box) return BoxDistanceSquared(point) <= r * r;
        if (Kind == ShapeKind.Sphere)
        {
            float reach = radius + r;
            return Vector3.DistanceSquared(centre, point) <= reach * reach;
        }
        return false;
    }

    /// <summary>
    /// The squared world distance from a point to the box: the box's point nearest in the world's
    /// metric of unit-box coordinates, found by minimising one axis at a time. With an unsheared
    /// placement (rotation and scale) the axes are independent: the point's overshoot past each
    /// pair of faces, in unit-box coordinates, times that half axis' world length. A sheared one
    /// (a turned child of a stretched parent) converges over a few passes.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly float BoxDistanceSquared(Vector3 point)
    {
        var rel = point - centre;
        var p = new Vector3(Vector3.Dot(rel, u0), Vector3.Dot(rel, u1), Vector3.Dot(rel, u2));
        if (squaredHalfAxes != Vector3.Zero)
        {
            var over = Vector3.Max(Vector3.Abs(p) - Vector3.One, Vector3.Zero);
            return Vector3.Dot(over * over, squaredHalfAxes);
        }
        return ShearedBoxDistanceSquared(p);
    }

    private readonly float ShearedBoxDistanceSquared(Vector3 p)
    {
        // The world half axes are the rows of the inverse of the map with columns u0, u1, u2.
        var c12 = Vector3.Cross(u1, u2);
        float det = Vector3.Dot(u0, c12);
        var m0 = c12 / det;
        var m1 = Vector3.Cross(u2, u0) / det;
        var m2 = Vector3.Cross(u0, u1) / det;
        float g00 = m0.LengthSquared(), g11 = m1.LengthSquared(), g22 = m2.LengthSquared();
        float g01 = Vector3.Dot(m0, m1), g02 = Vector3.Dot(m0, m2), g12 = Vector3.Dot(m1, m2);

        var x = Vector3.Clamp(p, new Vector3(-1f), Vector3.One);
        float scaleSq = MathF.Max(g00, MathF.Max(g11, g22));
        if (Sheared(g01, g02, g12, scaleSq))
        {
            for (int pass = 0; pass < 16; pass++)
            {
                var before = x;
                var e = x - p;
                x.X = Math.Clamp(p.X - (g01 * e.Y + g02 * e.Z) / g00, -1f, 1f);
                e = x - p;
                x.Y = Math.Clamp(p.Y - (g01 * e.X + g12 * e.Z) / g11, -1f, 1f);
                e = x - p;
                x.Z = Math.Clamp(p.Z - (g02 * e.X + g12 * e.Y) / g22, -1f, 1f);
                if (Vector3.DistanceSquared(before, x) <= 1e-12f) break;
            }
        }
        var w = (x.X - p.X) * m0 + (x.Y - p.Y) * m1 + (x.Z - p.Z) * m2;
        return w.LengthSquared();
    }
}
