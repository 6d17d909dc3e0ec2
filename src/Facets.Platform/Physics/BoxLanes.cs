using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Facets.Platform.Physics;

/// <summary>
/// The placed boxes among one tree node's lanes, coordinate by coordinate across the lanes, so that
/// a ray meets all eight in their own frames at once, with no branch on which of them it enters.
/// Each lane holds what <see cref="PlacedShape"/> keeps of a box (world centre and the columns of
/// the world-to-unit-box map) and is tested by the same arithmetic, in the same order, so the tree
/// and a box's own test agree to the last bit. A lane without a box (a child node, another kind of
/// shape, an emptied slot, a box squashed flat) holds NaN, which no test meets.
/// The first six cache lines are all a ray reads, together with their node's; the rest adds what
/// a sphere needs beyond them: each box's squared world half axes, zero for a sheared box, whose
/// nearest point the lanes leave to its own test.
/// </summary>
[StructLayout(LayoutKind.Sequential, Size = 512)]
internal struct BoxLanes
{
    /// <summary>The bytes a ray reads.</summary>
    public const int RayBytes = 384;

    private Vector256<float> cx, cy, cz;
    private Vector256<float> u0x, u0y, u0z;
    private Vector256<float> u1x, u1y, u1z;
    private Vector256<float> u2x, u2y, u2z;
    private Vector256<float> h0, h1, h2;

    /// <summary>Eight lanes without a box.</summary>
    public static BoxLanes Empty
    {
        get
        {
            var nan = Vector256.Create(float.NaN);
            return new BoxLanes
            {
                cx = nan, cy = nan, cz = nan,
                u0x = nan, u0y = nan, u0z = nan,
                u1x = nan, u1y = nan, u1z = nan,
                u2x = nan, u2y = nan, u2z = nan,
                h0 = nan, h1 = nan, h2 = nan,
            };
        }
    }

    /// <summary>The lanes that hold a box, as bits.</summary>
    public readonly int Boxes => (int)Vector256.Equals(cx, cx).ExtractMostSignificantBits();

    /// <summary>Puts <paramref name="shape"/> in <paramref name="lane"/> when it is a box; empties the lane otherwise.</summary>
    public void Set(int lane, in PlacedShape shape)
    {
        bool box = shape.Kind == ShapeKind.Box;
        var c = box ? shape.Centre : new Vector3(float.NaN);
        var u0 = box ? shape.Axis0 : new Vector3(float.NaN);
        var u1 = box ? shape.Axis1 : new Vector3(float.NaN);
        var u2 = box ? shape.Axis2 : new Vector3(float.NaN);
        var h = box ? shape.SquaredHalfAxes : new Vector3(float.NaN);
        cx = cx.WithElement(lane, c.X);
        cy = cy.WithElement(lane, c.Y);
        cz = cz.WithElement(lane, c.Z);
        u0x = u0x.WithElement(lane, u0.X);
        u0y = u0y.WithElement(lane, u0.Y);
        u0z = u0z.WithElement(lane, u0.Z);
        u1x = u1x.WithElement(lane, u1.X);
        u1y = u1y.WithElement(lane, u1.Y);
        u1z = u1z.WithElement(lane, u1.Z);
        u2x = u2x.WithElement(lane, u2.X);
        u2y = u2y.WithElement(lane, u2.Y);
        u2z = u2z.WithElement(lane, u2.Z);
        h0 = h0.WithElement(lane, h.X);
        h1 = h1.WithElement(lane, h.Y);
        h2 = h2.WithElement(lane, h.Z);
    }

    /// <summary>The lanes holding a sheared box, as bits: their nearest point is not found here.</summary>
    public readonly int ShearedBoxes => (int)Vector256.Equals(h0, Vector256<float>.Zero).ExtractMostSignificantBits();

    /// <summary>
    /// The lanes whose unsheared box meets the sphere, as bits: the nearest-point distance of
    /// <see cref="PlacedShape"/> in eight lanes, by the same arithmetic in the same order.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly int OverlapSphere(Vector256<float> x, Vector256<float> y, Vector256<float> z, Vector256<float> radiusSquared)
    {
        var rx = x - cx;
        var ry = y - cy;
        var rz = z - cz;
        var one = Vector256<float>.One;
        var o0 = Vector256.Max(Vector256.Abs(rx * u0x + ry * u0y + rz * u0z) - one, Vector256<float>.Zero);
        var o1 = Vector256.Max(Vector256.Abs(rx * u1x + ry * u1y + rz * u1z) - one, Vector256<float>.Zero);
        var o2 = Vector256.Max(Vector256.Abs(rx * u2x + ry * u2y + rz * u2z) - one, Vector256<float>.Zero);
        var d = o0 * o0 * h0 + o1 * o1 * h1 + o2 * o2 * h2;
        var met = Vector256.LessThanOrEqual(d, radiusSquared) & ~Vector256.Equals(h0, Vector256<float>.Zero);
        return (int)met.ExtractMostSignificantBits();
    }

    /// <summary>
    /// The lanes whose box the ray enters from outside within <paramref name="maxT"/>, as bits, and
    /// where it enters each: <see cref="Intersections.RayUnitBoxEntry"/> in eight lanes, after
    /// carrying the ray into each box's unit frame as <see cref="PlacedShape"/> does.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly int Raycast(in LaneRay ray, float maxT, out Vector256<float> enter)
    {
        var rx = ray.Ox - cx;
        var ry = ray.Oy - cy;
        var rz = ray.Oz - cz;
        // A dot product adds the first two terms, then the third, as the scalar one does.
        Slab(rx * u0x + ry * u0y + rz * u0z, ray.Dx * u0x + ray.Dy * u0y + ray.Dz * u0z, out var near0, out var far0);
        Slab(rx * u1x + ry * u1y + rz * u1z, ray.Dx * u1x + ray.Dy * u1y + ray.Dz * u1z, out var near1, out var far1);
        Slab(rx * u2x + ry * u2y + rz * u2z, ray.Dx * u2x + ray.Dy * u2y + ray.Dz * u2z, out var near2, out var far2);
        enter = Vector256.MaxNative(Vector256.MaxNative(near0, near1), near2);
        var exit = Vector256.MinNative(Vector256.MinNative(far0, far1), far2);
        var met = Vector256.GreaterThanOrEqual(enter, Vector256<float>.Zero)
            & Vector256.LessThanOrEqual(enter, exit)
            & Vector256.LessThanOrEqual(enter, Vector256.Create(maxT));
        return (int)met.ExtractMostSignificantBits();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Slab(Vector256<float> o, Vector256<float> d, out Vector256<float> near, out Vector256<float> far)
    {
        var inv = Vector256.ConditionalSelect(Vector256.Equals(d, Vector256<float>.Zero), Vector256.Create(1e30f), Vector256<float>.One / d);
        var t1 = (Vector256.Create(-1f) - o) * inv;
        var t2 = (Vector256<float>.One - o) * inv;
        near = Vector256.MinNative(t1, t2);
        far = Vector256.MaxNative(t1, t2);
    }
}
