using System.Numerics;

namespace Facets.Platform.Physics;

/// <summary>A box given by its centre and size in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set { center = value; OnShapeChanged(); }
    }

    /// <summary>Edge lengths along the local axes (their magnitudes count).</summary>
    public Vector3 Size
    {
        get => size;
        set { size = value; OnShapeChanged(); }
    }

    internal override Bounds LocalBounds => Bounds.FromCenterSize(center, Vector3.Abs(size));

    internal override PlacedShape PlaceShape()
    {
        var local = LocalBounds;
        return PlacedShape.Box(toWorld, local.Min, local.Max);
    }
}
