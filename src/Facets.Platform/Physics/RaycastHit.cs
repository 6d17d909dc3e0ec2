using System.Numerics;

namespace Facets.Platform.Physics;

/// <summary>Where a ray met a collider: the world point, the surface normal there, and the distance along the ray.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    public Vector3 Point { get; }

    /// <summary>Unit normal of the surface at <see cref="Point"/>, facing the side the ray came from.</summary>
    public Vector3 Normal { get; }

    public float Distance { get; }

    public Collider Collider { get; }

    public Transform Transform => Collider.Transform;

    public override string ToString() => $"RaycastHit({Collider} at {Point}, normal {Normal}, distance {Distance})";
}
