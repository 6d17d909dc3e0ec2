using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Facets.Platform.Physics;

/// <summary>
/// One node of a four-wide bounding-volume hierarchy: the boxes of up to four children, one lane
/// each, laid out axis by axis so that a query tests all four at once. A lane's child is another
/// node (its index, at least 1: children always sit after their parent), a single primitive
/// (<c>~primitive</c>, below zero) or nothing (<see cref="Empty"/>, with an inside-out box that
/// every test rejects). The node is two cache lines exactly (see <see cref="WideNodeArray"/>), so a
/// query reads two lines for four boxes.
/// </summary>
[StructLayout(LayoutKind.Sequential, Size = 128)]
internal struct WideNode
{
    /// <summary>The child of an unused lane.</summary>
    public const int Empty = int.MinValue;

    /// <summary>Lanes per node.</summary>
    public const int Width = 4;

    // The order of the six boxes matters: a ray picks its near and far planes by offset from MinX.
    public Vector128<float> MinX, MinY, MinZ, MaxX, MaxY, MaxZ;
    public Vector128<int> Children;

    /// <summary>A node with every lane unused.</summary>
    public static WideNode Unused => new()
    {
        MinX = Vector128.Create(float.PositiveInfinity),
        MinY = Vector128.Create(float.PositiveInfinity),
        MinZ = Vector128.Create(float.PositiveInfinity),
        MaxX = Vector128.Create(float.NegativeInfinity),
        MaxY = Vector128.Create(float.NegativeInfinity),
        MaxZ = Vector128.Create(float.NegativeInfinity),
        Children = Vector128.Create(Empty),
    };

    public static bool IsPrimitive(int child) => child < 0 && child != Empty;

    public readonly int Child(int lane) => Children.GetElement(lane);

    public void SetLane(int lane, int child, Vector3 min, Vector3 max)
    {
        Children = Children.WithElement(lane, child);
        SetBounds(lane, min, max);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void SetBounds(int lane, Vector3 min, Vector3 max)
    {
        MinX = MinX.WithElement(lane, min.X);
        MinY = MinY.WithElement(lane, min.Y);
        MinZ = MinZ.WithElement(lane, min.Z);
        MaxX = MaxX.WithElement(lane, max.X);
        MaxY = MaxY.WithElement(lane, max.Y);
        MaxZ = MaxZ.WithElement(lane, max.Z);
    }

    public readonly void LaneBounds(int lane, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(MinX.GetElement(lane), MinY.GetElement(lane), MinZ.GetElement(lane));
        max = new Vector3(MaxX.GetElement(lane), MaxY.GetElement(lane), MaxZ.GetElement(lane));
    }

    /// <summary>The box around all four lanes (unused lanes are inside out and add nothing).</summary>
    public readonly void Bounds(out Vector3 min, out Vector3 max)
    {
        min = new Vector3(Smallest(MinX), Smallest(MinY), Smallest(MinZ));
        max = new Vector3(Largest(MaxX), Largest(MaxY), Largest(MaxZ));
    }

    private static float Smallest(Vector128<float> v)
    {
        var m = Vector128.MinNative(v, Vector128.Shuffle(v, Vector128.Create(2, 3, 0, 1)));
        m = Vector128.MinNative(m, Vector128.Shuffle(m, Vector128.Create(1, 0, 3, 2)));
        return m.ToScalar();
    }

    private static float Largest(Vector128<float> v)
    {
        var m = Vector128.MaxNative(v, Vector128.Shuffle(v, Vector128.Create(2, 3, 0, 1)));
        m = Vector128.MaxNative(m, Vector128.Shuffle(m, Vector128.Create(1, 0, 3, 2)));
        return m.ToScalar();
    }
}
