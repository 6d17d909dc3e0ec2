using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Facets.Platform.Physics;

/// <summary>
/// One node of an eight-wide bounding-volume hierarchy: the boxes of up to eight children, one lane
/// each, so that a query tests all eight at once. A lane's child is another node (its index, at
/// least 1: children always sit after their parent), a single primitive (<c>~primitive</c>, below
/// zero) or nothing (<see cref="Empty"/>).
/// <para>
/// The boxes are kept in a byte per lane and plane, in steps of 1/255 of the node's own extent
/// from its least corner, rounded outwards, so a lane's box always holds its child. The whole
/// node is then two cache lines (see <see cref="LineArray{T}"/>), against seven in floats. Eight
/// lanes rather than four make a tree about two thirds as deep, and a ray's walk is a chain of
/// nodes each waiting on the one before: fewer levels are fewer links in that chain.
/// </para>
/// </summary>
[StructLayout(LayoutKind.Sequential, Size = 128)]
internal struct WideNode
{
    /// <summary>The child of an unused lane.</summary>
    public const int Empty = int.MinValue;

    /// <summary>Lanes per node.</summary>
    public const int Width = 8;

    private const int Steps = 255;

    /// <summary>The least corner of the lanes' boxes.</summary>
    public Vector3 Origin;
    /// <summary>The length of one step of the lanes' coordinates, per axis.</summary>
    public Vector3 Step;
    // A byte per lane. The order matters: a ray picks its near and far planes by offset from MinX.
    public ulong MinX, MinY, MinZ, MaxX, MaxY, MaxZ;
    public Vector256<int> Children;

    public static bool IsPrimitive(int child) => child < 0 && child != Empty;

    public readonly int Child(int lane) => Children.GetElement(lane);

    /// <summary>The lanes in use, as bits.</summary>
    public readonly int UsedLanes => ~(int)Vector256.Equals(Children, Vector256.Create(Empty)).ExtractMostSignificantBits() & 0xFF;

    /// <summary>The lanes holding a single primitive (or nothing), as bits: the signs of the children.</summary>
    public readonly int PrimitiveLanes => (int)Children.ExtractMostSignificantBits();

    /// <summary>The box the lanes can reach: from <see cref="Origin"/> to the last step (it holds every child).</summary>
    public readonly void Frame(out Vector3 min, out Vector3 max)
    {
        min = Origin;
        max = new Vector3(Decode(Steps, Step.X, Origin.X), Decode(Steps, Step.Y, Origin.Y), Decode(Steps, Step.Z, Origin.Z));
    }

    /// <summary>Eight lanes' coordinates of one plane, in world units.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector256<float> Plane(ulong packed, Vector256<float> step, Vector256<float> origin)
    {
        var bytes = Vector128.CreateScalarUnsafe(packed).AsByte();
        var lanes = Avx2.IsSupported
            ? Avx2.ConvertToVector256Int32(bytes)
            : Vector256.WidenLower(Vector256.WidenLower(bytes.ToVector256Unsafe())).AsInt32();
        // Multiply, then add, exactly as Decode: a lane's box is checked to hold its child by the same roundings.
        return Vector256.ConvertToSingle(lanes) * step + origin;
    }

    /// <summary>All six planes of the eight lanes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly void Planes(out Vector256<float> minX, out Vector256<float> minY, out Vector256<float> minZ,
        out Vector256<float> maxX, out Vector256<float> maxY, out Vector256<float> maxZ)
    {
        var sx = Vector256.Create(Step.X);
        var sy = Vector256.Create(Step.Y);
        var sz = Vector256.Create(Step.Z);
        var ox = Vector256.Create(Origin.X);
        var oy = Vector256.Create(Origin.Y);
        var oz = Vector256.Create(Origin.Z);
        minX = Plane(MinX, sx, ox);
        minY = Plane(MinY, sy, oy);
        minZ = Plane(MinZ, sz, oz);
        maxX = Plane(MaxX, sx, ox);
        maxY = Plane(MaxY, sy, oy);
        maxZ = Plane(MaxZ, sz, oz);
    }

    /// <summary>
    /// A node over <paramref name="count"/> children with the given boxes. The steps are fitted so
    /// that the last one reaches the far corner despite rounding; every lane rounds outwards.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static WideNode Pack(int count, ReadOnlySpan<int> children, ReadOnlySpan<Vector3> min, ReadOnlySpan<Vector3> max)
    {
        var lo = min[0];
        var hi = max[0];
        for (int i = 1; i < count; i++)
        {
            lo = Vector3.Min(lo, min[i]);
            hi = Vector3.Max(hi, max[i]);
        }
        var node = new WideNode
        {
            Origin = lo,
            Step = new Vector3(FitStep(lo.X, hi.X), FitStep(lo.Y, hi.Y), FitStep(lo.Z, hi.Z)),
            Children = Vector256.Create(Empty),
        };
        for (int lane = 0; lane < count; lane++)
        {
            node.Children = node.Children.WithElement(lane, children[lane]);
            node.MinX |= (ulong)Below(min[lane].X, node.Step.X, lo.X) << (8 * lane);
            node.MinY |= (ulong)Below(min[lane].Y, node.Step.Y, lo.Y) << (8 * lane);
            node.MinZ |= (ulong)Below(min[lane].Z, node.Step.Z, lo.Z) << (8 * lane);
            node.MaxX |= (ulong)Above(max[lane].X, node.Step.X, lo.X) << (8 * lane);
            node.MaxY |= (ulong)Above(max[lane].Y, node.Step.Y, lo.Y) << (8 * lane);
            node.MaxZ |= (ulong)Above(max[lane].Z, node.Step.Z, lo.Z) << (8 * lane);
        }
        return node;
    }

    /// <summary>Whether two nodes reach the same box (their children then need no new lanes above).</summary>
    public readonly bool SameFrame(in WideNode other) => Origin == other.Origin && Step == other.Step;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Decode(int q, float step, float origin) => q * step + origin;

    private static float FitStep(float lo, float hi)
    {
        float extent = hi - lo;
        if (!(extent > 0f)) return 0f;
        float step = extent / Steps;
        float bump = MathF.Max(step * 1e-6f, float.Epsilon);
        while (Decode(Steps, step, lo) < hi)
        {
            step += bump;
            bump *= 2f;
        }
        return step;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Below(float v, float step, float origin)
    {
        if (step == 0f) return 0;
        int q = Math.Clamp((int)MathF.Floor((v - origin) / step), 0, Steps);
        while (q > 0 && Decode(q, step, origin) > v) q--;
        return (uint)q;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Above(float v, float step, float origin)
    {
        if (step == 0f) return 0;
        int q = Math.Clamp((int)MathF.Ceiling((v - origin) / step), 0, Steps);
        while (q < Steps && Decode(q, step, origin) < v) q++;
        return (uint)q;
    }
}
