using System.Numerics;
using System.Runtime.CompilerServices;
using Facets.Platform.Rendering;

namespace Facets.Platform.Physics;

/// <summary>
/// An eight-wide bounding-volume hierarchy over one mesh's triangles, in the mesh's own space, each
/// triangle in a lane of its own. Triangles are copied in the tree's order, so the corners of a
/// node's triangles lie side by side in memory. One tree serves every
/// collider of the mesh, for as long as the mesh keeps its version.
/// </summary>
internal sealed class MeshBvh
{
    private static readonly ConditionalWeakTable<Mesh, MeshBvh> Shared = new();

    private readonly Mesh mesh;
    private readonly int version;
    private readonly LineArray<WideNode> nodes;
    private readonly int nodeCount;
    private readonly Vector3[] corners; // three per triangle, in leaf order

    private MeshBvh(Mesh mesh)
    {
        this.mesh = mesh;
        version = mesh.Version;
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        int triangles = mesh.TriangleCount;
        var min = new Vector3[triangles];
        var max = new Vector3[triangles];
        for (int i = 0; i < triangles; i++)
        {
            var a = positions[indices[3 * i]];
            var b = positions[indices[3 * i + 1]];
            var c = positions[indices[3 * i + 2]];
            Padded(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)), out min[i], out max[i]);
        }
        var order = new int[triangles];
        var built = LineArray<WideNode>.None;
        nodeCount = WideBvhBuilder.Build(min, max, triangles, order, ref built);
        nodes = built; // built to its size: the mesh keeps it for the session
        corners = new Vector3[3 * triangles];
        for (int i = 0; i < triangles; i++)
        {
            int t = order[i];
            corners[3 * i] = positions[indices[3 * t]];
            corners[3 * i + 1] = positions[indices[3 * t + 1]];
            corners[3 * i + 2] = positions[indices[3 * t + 2]];
        }
    }

    public int TriangleCount => corners.Length / 3;

    /// <summary>
    /// The tree for the mesh as it is now: the shared one, the one a worker is building (waited
    /// for), or a new one after an edit.
    /// </summary>
    public static MeshBvh For(Mesh mesh)
    {
        Task<MeshBvh>? pending;
        lock (SharedGate)
        {
            if (Shared.TryGetValue(mesh, out var tree) && tree.Matches(mesh)) return tree;
            Building.TryGetValue(mesh, out pending);
        }
        if (pending is not null)
        {
            var built = pending.GetAwaiter().GetResult();
            if (built.Matches(mesh)) return built;
        }
        var fresh = new MeshBvh(mesh);
        lock (SharedGate) Shared.AddOrUpdate(mesh, fresh);
        return fresh;
    }

    /// <summary>
    /// Starts building the tree of <paramref name="mesh"/> on a worker thread, unless it is built or
    /// under way; the mesh must not change meanwhile. A level load starts it as soon as the model's
    /// mesh exists, so the first ray cast finds the tree ready or nearly so.
    /// </summary>
    public static void Prepare(Mesh mesh)
    {
        lock (SharedGate)
        {
            if (Shared.TryGetValue(mesh, out var tree) && tree.Matches(mesh)) return;
            if (Building.TryGetValue(mesh, out var running) && !running.IsCompleted) return;
            var task = Task.Run(() =>
            {
                var built = new MeshBvh(mesh);
                lock (SharedGate)
                {
                    Shared.AddOrUpdate(mesh, built);
                    Building.Remove(mesh);
                }
                return built;
            });
            Building.AddOrUpdate(mesh, task);
        }
    }

    private static readonly ConditionalWeakTable<Mesh, Task<MeshBvh>> Building = new();
    private static readonly object SharedGate = new();

    public bool Matches(Mesh m) => ReferenceEquals(m, mesh) && m.Version == version;

    /// <summary>The nearest triangle hit along a local ray; the normal is the triangle's front normal, not unit length.</summary>
    public bool Raycast(Vector3 origin, Vector3 dir, float maxT, bool backFaces, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        if (nodeCount == 0) return false;
        float best = maxT;
        var triangles = new RayTriangles(corners, origin, dir, backFaces);
        WideTraversal.Raycast(nodes.AsSpan(nodeCount), new WideRay(origin, dir), ref best, ref triangles);
        int hit = triangles.Nearest;
        if (hit < 0) return false;
        t = best;
        var a = corners[3 * hit];
        normal = Vector3.Cross(corners[3 * hit + 1] - a, corners[3 * hit + 2] - a);
        return true;
    }

    /// <summary>
    /// Whether a world sphere touches any triangle. <paramref name="localBox"/> bounds the sphere
    /// in the mesh's space and selects the candidates; each is then measured in world space, where
    /// the sphere is round whatever the scale.
    /// </summary>
    public bool OverlapsSphere(in Bounds localBox, in Matrix4x4 toWorld, Vector3 centre, float radiusSquared)
    {
        if (nodeCount == 0) return false;
        var triangles = new SphereTriangles(corners, toWorld, centre, radiusSquared);
        return WideTraversal.OverlapBox(nodes.AsSpan(nodeCount), localBox.Min, localBox.Max, ref triangles);
    }

    /// <summary>
    /// Whether a world sphere touches any triangle, the candidates selected by a sphere of the mesh's
    /// space that holds the world sphere (<paramref name="localCentre"/>, <paramref name="localRadiusSquared"/>);
    /// each is then measured in world space as by the box-selected overload.
    /// </summary>
    public bool OverlapsSphere(Vector3 localCentre, float localRadiusSquared, in Matrix4x4 toWorld, Vector3 centre, float radiusSquared)
    {
        if (nodeCount == 0) return false;
        var triangles = new SphereTriangles(corners, toWorld, centre, radiusSquared);
        return WideTraversal.OverlapSphere(nodes.AsSpan(nodeCount), localCentre, localRadiusSquared, ref triangles);
    }

    /// <summary>
    /// A triangle's box, widened by a hair: a ray through a shared edge must find one of the two
    /// triangles, whichever way the box test and the triangle test round.
    /// </summary>
    private static void Padded(Vector3 lo, Vector3 hi, out Vector3 min, out Vector3 max)
    {
        var pad = (Vector3.Abs(lo) + Vector3.Abs(hi)) * 1e-6f + (hi - lo) * 1e-5f + new Vector3(1e-7f);
        min = lo - pad;
        max = hi + pad;
    }

    private struct RayTriangles(Vector3[] corners, Vector3 origin, Vector3 dir, bool backFaces) : IRayPrimitives
    {
        public int Nearest = -1;

        public readonly void Prefetch(int i) => Physics.Prefetch.Values(ref corners[3 * i], 3);

        public readonly int TestLanes(int index, in WideNode node, int lanes, ref float best) => lanes;

        public readonly void PrefetchNode(int index) { }

        public void Test(int i, ref float best)
        {
            if (!Intersections.RayTriangle(corners[3 * i], corners[3 * i + 1], corners[3 * i + 2], origin, dir, best, backFaces, out float hit)) return;
            best = hit;
            Nearest = i;
        }
    }

    private readonly struct SphereTriangles(Vector3[] corners, Matrix4x4 toWorld, Vector3 centre, float radiusSquared) : IOverlapPrimitives
    {
        public void Prefetch(int i) => Physics.Prefetch.Values(ref corners[3 * i], 3);

        public int VisitLanes(int index, in WideNode node, int lanes) => lanes;

        public void PrefetchNode(int index) { }

        public bool Visit(int i)
        {
            var a = Vector3.Transform(corners[3 * i], toWorld);
            var b = Vector3.Transform(corners[3 * i + 1], toWorld);
            var c = Vector3.Transform(corners[3 * i + 2], toWorld);
            var p = Intersections.ClosestPointOnTriangle(centre, a, b, c);
            return Vector3.DistanceSquared(p, centre) <= radiusSquared;
        }
    }
}
