using System.Numerics;
using Facets.Platform.Rendering;

namespace Facets.Platform.Physics;

/// <summary>
/// The triangles of a <see cref="Rendering.Mesh"/> as a collider surface. Rays hit front faces
/// (clockwise seen from the front), and back faces too with <see cref="HitBackFaces"/>; a
/// sphere overlaps when it touches a triangle. The triangle tree is built once per mesh version
/// and shared by every collider of that mesh.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? mesh;
    private bool hitBackFaces;
    [NonSerialized] private MeshBvh? tree;

    /// <summary>
    /// Starts building the triangle tree of <paramref name="mesh"/> on a worker thread; colliders of
    /// the mesh take it when they first need it (waiting for the rest of the build if need be).
    /// The mesh must not be edited until then.
    /// </summary>
    public static void PrepareTree(Mesh mesh) => MeshBvh.Prepare(mesh);

    public Mesh? Mesh
    {
        get => mesh;
        set { mesh = value; OnShapeChanged(); }
    }

    /// <summary>Whether rays also hit triangles from behind (the normal then faces the ray).</summary>
    public bool HitBackFaces
    {
        get => hitBackFaces;
        set => hitBackFaces = value;
    }

    /// <summary>The triangle tree in use, shared with other colliders of the same mesh.</summary>
    internal MeshBvh? Tree => tree;

    internal override bool ShapeOutdated => mesh is null ? tree is not null : tree is null || !tree.Matches(mesh);

    internal override Bounds LocalBounds => mesh?.Bounds ?? new Bounds(Vector3.Zero, Vector3.Zero);

    internal override void RefreshShape() => tree = mesh is null ? null : MeshBvh.For(mesh);

    internal override PlacedShape PlaceShape() => PlacedShape.Custom;

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (tree is null || !invertible) return false;
        var o = Vector3.Transform(origin, toLocal);
        var d = Vector3.TransformNormal(direction, toLocal);
        if (!tree.Raycast(o, d, maxDistance, hitBackFaces, out distance, out var localNormal)) return false;
        normal = Intersections.NormalToWorld(localNormal, toLocal);
        if (Vector3.Dot(normal, direction) > 0f) normal = -normal; // a back face: report the side the ray came from
        return true;
    }

    private static float MaxAbs(Vector3 v)
    {
        var a = Vector3.Abs(v);
        return MathF.Max(a.X, MathF.Max(a.Y, a.Z));
    }

    internal override bool OverlapsSphereShape(Vector3 centre, float radius)
    {
        if (tree is null || !invertible) return false;
        if (Intersections.LeastAxisScale(toWorld, out float scale))
        {
            // The candidates are the triangles whose boxes a sphere around the local centre meets,
            // widened beyond the roundings of carrying the centre over and of the world test.
            var local = Vector3.Transform(centre, toLocal);
            float reach = (radius * (1f + 1e-4f) + 1e-5f * (MaxAbs(centre) + radius)) / scale + 1e-5f * MaxAbs(local);
            return tree.OverlapsSphere(local, reach * reach, toWorld, centre, radius * radius);
        }
        var r = new Vector3(radius);
        var localBox = new Bounds(centre - r, centre + r).Transformed(toLocal);
        return tree.OverlapsSphere(localBox, toWorld, centre, radius * radius);
    }
}
