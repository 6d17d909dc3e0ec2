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

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (!invertible) return false;
        var local = LocalBounds;
        var o = Vector3.Transform(origin, toLocal);
        var d = Vector3.TransformNormal(direction, toLocal);
        if (!Intersections.RayBoxEntry(local.Min, local.Max, o, d, maxDistance, out distance, out var localNormal)) return false;
        normal = Intersections.NormalToWorld(localNormal, toLocal);
        return true;
    }

    internal override bool OverlapsSphereShape(Vector3 centre, float radius)
    {
        if (!invertible) return false;
        var local = LocalBounds;
        var p = Vector3.Transform(centre, toLocal);
        return Intersections.BoxDistanceSquared(local.Min, local.Max, toWorld, centre, p) <= radius * radius;
    }
}
