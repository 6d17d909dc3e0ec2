using System.Numerics;

namespace Facets.Platform.Physics;

/// <summary>
/// One node of a flat bounding-volume hierarchy. An inner node has <see cref="Count"/> 0 and its two
/// children side by side at <see cref="Start"/> and <see cref="Start"/> + 1; a leaf holds
/// <see cref="Count"/> primitives from <see cref="Start"/> in the tree's primitive order.
/// Children always sit after their parent, so a backwards pass over the array refits bottom-up.
/// </summary>
internal struct BvhNode
{
    public Vector3 Min;
    public int Start;
    public Vector3 Max;
    public int Count;

    public readonly bool IsLeaf => Count > 0;

    /// <summary>Half the surface area of the box: the measure the split heuristic weighs.</summary>
    public readonly float HalfArea
    {
        get
        {
            var e = Vector3.Max(Max - Min, Vector3.Zero);
            return e.X * e.Y + e.Y * e.Z + e.Z * e.X;
        }
    }
}
