using System.Numerics;

namespace Facets.Platform.Physics;

/// <summary>
/// A sphere given by its centre and radius in the object's local space. Under a non-uniform
/// scale it stays round, scaled by the largest axis.
/// </summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set { center = value; OnShapeChanged(); }
    }

    public float Radius
    {
        get => radius;
        set { radius = value; OnShapeChanged(); }
    }

    /// <summary>The world centre of the placed sphere.</summary>
    internal Vector3 WorldCenter => Vector3.Transform(center, toWorld);

    /// <summary>The world radius of the placed sphere: the local radius times the largest axis scale.</summary>
    internal float WorldRadius => MathF.Abs(radius) * Intersections.LargestAxisScale(toWorld);

    internal override Bounds LocalBounds => Bounds.FromCenterSize(center, new Vector3(2f * MathF.Abs(radius)));

    internal override Bounds ComputeWorldBounds()
    {
        var c = WorldCenter;
        var r = new Vector3(WorldRadius);
        return new Bounds(c - r, c + r);
    }

    internal override PlacedShape PlaceShape() => PlacedShape.Sphere(WorldCenter, WorldRadius);
}
