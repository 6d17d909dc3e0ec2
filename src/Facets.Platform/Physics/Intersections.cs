using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Facets.Platform.Physics;

/// <summary>
/// The exact tests the queries are made of: rays against boxes, spheres and triangles, and the
/// closest point of a triangle to a point. Directions need not be unit
/// length: a ray carried into a collider's local space keeps its world parameter, so a local hit
/// at parameter t lies t world units from the origin.
/// </summary>
internal static class Intersections
{
    /// <summary>
    /// 1 / direction per axis, with zero components replaced by a huge value of the same meaning,
    /// so slab tests never multiply zero by infinity.
    /// </summary>
    public static Vector3 InverseDirection(Vector3 d) => new(Inverse(d.X), Inverse(d.Y), Inverse(d.Z));

    private static float Inverse(float v) => v == 0f ? 1e30f : 1f / v;

    /// <summary>
    /// Whether the ray meets the box between 0 and <paramref name="maxT"/>; <paramref name="enter"/>
    /// is where it enters (0 when it starts inside).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool RayBox(Vector3 min, Vector3 max, Vector3 origin, Vector3 invDir, float maxT, out float enter)
    {
        var t1 = (min - origin) * invDir;
        var t2 = (max - origin) * invDir;
        var near = Vector3.Min(t1, t2);
        var far = Vector3.Max(t1, t2);
        enter = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0f));
        float exit = MathF.Min(MathF.Min(far.X, far.Y), MathF.Min(far.Z, maxT));
        return enter <= exit;
    }

    /// <summary>
    /// The ray's entry into the box [-1, 1] on every axis, when it starts outside: the parameter and
    /// the axis of the face it enters through (the lowest axis where faces tie). A ray that starts
    /// inside does not hit. All three axes are measured at once and the only branch is the answer,
    /// since most boxes a ray is tested against are missed in no predictable pattern.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool RayUnitBoxEntry(Vector3 origin, Vector3 dir, float maxT, out float t, out int axis)
    {
        // The fourth lane has origin and direction 0: its slab is everything, and it never wins.
        var o = origin.AsVector128();
        var d = dir.AsVector128();
        var inv = Vector128.ConditionalSelect(Vector128.Equals(d, Vector128<float>.Zero), Vector128.Create(1e30f), Vector128<float>.One / d);
        var t1 = (Vector128.Create(-1f) - o) * inv;
        var t2 = (Vector128<float>.One - o) * inv;
        var near = Vector128.MinNative(t1, t2);
        var far = Vector128.MaxNative(t1, t2);
        var enter = Vector128.MaxNative(near, Vector128.Shuffle(near, Vector128.Create(1, 0, 3, 2)));
        enter = Vector128.MaxNative(enter, Vector128.Shuffle(enter, Vector128.Create(2, 3, 0, 1)));
        var exit = Vector128.MinNative(far, Vector128.Shuffle(far, Vector128.Create(1, 0, 3, 2)));
        exit = Vector128.MinNative(exit, Vector128.Shuffle(exit, Vector128.Create(2, 3, 0, 1)));
        t = enter.ToScalar();
        axis = BitOperations.TrailingZeroCount(Vector128.Equals(near, enter).ExtractMostSignificantBits());
        return t >= 0f & t <= exit.ToScalar() & t <= maxT;
    }

    /// <summary>A unit-direction ray against a sphere it starts outside of.</summary>
    public static bool RaySphere(Vector3 centre, float radius, Vector3 origin, Vector3 unitDir, float maxT, out float t)
    {
        t = 0f;
        var oc = origin - centre;
        float c = Vector3.Dot(oc, oc) - radius * radius;
        if (c < 0f) return false; // starts inside
        float b = Vector3.Dot(oc, unitDir);
        if (b > 0f) return false; // outside and moving away
        float disc = b * b - c;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        return t <= maxT;
    }

    /// <summary>
    /// Ray against triangle (a, b, c). Front faces run clockwise seen from the front, so their
    /// normal (b - a) x (c - a) faces the viewer; back faces count only with <paramref name="backFaces"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool RayTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 origin, Vector3 dir, float maxT, bool backFaces, out float t)
    {
        t = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, p);
        // det > 0 exactly when the ray looks at the front of the triangle.
        if (backFaces ? det == 0f : det <= 0f) return false;
        float invDet = 1f / det;
        var s = origin - a;
        float u = Vector3.Dot(s, p) * invDet;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(dir, q) * invDet;
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(e2, q) * invDet;
        return t >= 0f && t <= maxT;
    }

    /// <summary>Whether a sphere meets an axis-aligned box (a box inside the sphere or the sphere inside the box included).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool SphereBox(Vector3 min, Vector3 max, Vector3 centre, float radiusSquared)
    {
        var closest = Vector3.Min(Vector3.Max(centre, min), max);
        return Vector3.DistanceSquared(closest, centre) <= radiusSquared;
    }

    /// <summary>The point of triangle (a, b, c) nearest to <paramref name="p"/>, by the region p projects into.</summary>
    public static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;

        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;

        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));

        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;

        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));

        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6)));

        float denom = va + vb + vc;
        if (denom == 0f) return a; // a degenerate triangle: its corner is as good as any point
        float v = vb / denom, w = vc / denom;
        return a + ab * v + ac * w;
    }

    /// <summary>A local normal carried to world space (through the inverse transpose), unit length.</summary>
    public static Vector3 NormalToWorld(Vector3 localNormal, in Matrix4x4 toLocal)
    {
        // Row vectors: n_world = n_local * transpose(toLocal), i.e. row i of toLocal dotted with n.
        var n = new Vector3(
            toLocal.M11 * localNormal.X + toLocal.M12 * localNormal.Y + toLocal.M13 * localNormal.Z,
            toLocal.M21 * localNormal.X + toLocal.M22 * localNormal.Y + toLocal.M23 * localNormal.Z,
            toLocal.M31 * localNormal.X + toLocal.M32 * localNormal.Y + toLocal.M33 * localNormal.Z);
        float len = n.Length();
        return len > 0f ? n / len : Vector3.UnitY;
    }

    /// <summary>
    /// The least stretch of a local axis under <paramref name="m"/>, when its axes stay at right
    /// angles (rotation and scale, no shear); false otherwise. A world sphere of radius r then lies,
    /// in the local space, within a sphere of radius r / stretch around the local image of its centre.
    /// </summary>
    public static bool LeastAxisScale(in Matrix4x4 m, out float scale)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        float xx = x.LengthSquared(), yy = y.LengthSquared(), zz = z.LengthSquared();
        float largest = MathF.Max(xx, MathF.Max(yy, zz));
        scale = MathF.Sqrt(MathF.Min(xx, MathF.Min(yy, zz)));
        return scale > 0f
            && MathF.Abs(Vector3.Dot(x, y)) + MathF.Abs(Vector3.Dot(x, z)) + MathF.Abs(Vector3.Dot(y, z)) <= 1e-6f * largest;
    }

    /// <summary>The largest stretch of a local axis under <paramref name="m"/>: how far a unit local sphere reaches.</summary>
    public static float LargestAxisScale(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}
