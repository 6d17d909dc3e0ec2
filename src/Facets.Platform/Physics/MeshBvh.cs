using System.Numerics;
using System.Runtime.CompilerServices;
using Facets.Platform.Rendering;

namespace Facets.Platform.Physics;

/// <summary>
/// A bounding-volume hierarchy over one mesh's triangles, in the mesh's own space. Triangles are
/// copied in leaf order, so a leaf's corners lie side by side in memory. One tree serves every
/// collider of the mesh, for as long as the mesh keeps its version.
/// </summary>
internal sealed class MeshBvh
{
    private static readonly ConditionalWeakTable<Mesh, MeshBvh> Shared = new();

    private readonly Mesh mesh;
    private readonly int version;
    private readonly BvhNode[] nodes;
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
            min[i] = Vector3.Min(a, Vector3.Min(b, c));
            max[i] = Vector3.Max(a, Vector3.Max(b, c));
        }
        var order = new int[triangles];
        var built = Array.Empty<BvhNode>();
        nodeCount = BvhBuilder.Build(min, max, triangles, order, ref built);
        nodes = built;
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
        var inv = Intersections.InverseDirection(dir);
        float best = maxT;
        int bestTriangle = -1;
        var stack = new RayTraversalStack(stackalloc int[BvhBuilder.StackSize], stackalloc float[BvhBuilder.StackSize]);
        if (!Intersections.RayBox(nodes[0].Min, nodes[0].Max, origin, inv, best, out float rootEntry)) return false;
        stack.Push(0, rootEntry);
        while (!stack.IsEmpty)
        {
            int index = stack.Pop(out float entry);
            if (entry > best) continue; // a nearer hit was found since this node was queued
            ref readonly var node = ref nodes[index];
            if (node.IsLeaf)
            {
                int end = node.Start + node.Count;
                for (int i = node.Start; i < end; i++)
                {
                    if (Intersections.RayTriangle(corners[3 * i], corners[3 * i + 1], corners[3 * i + 2], origin, dir, best, backFaces, out float hit))
                    {
                        best = hit;
                        bestTriangle = i;
                    }
                }
                continue;
            }
            int left = node.Start, right = left + 1;
            bool hitLeft = Intersections.RayBox(nodes[left].Min, nodes[left].Max, origin, inv, best, out float tl);
            bool hitRight = Intersections.RayBox(nodes[right].Min, nodes[right].Max, origin, inv, best, out float tr);
            stack.PushChildren(left, hitLeft, tl, right, hitRight, tr);
        }
        if (bestTriangle < 0) return false;
        t = best;
        var a = corners[3 * bestTriangle];
        normal = Vector3.Cross(corners[3 * bestTriangle + 1] - a, corners[3 * bestTriangle + 2] - a);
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
        Span<int> stack = stackalloc int[BvhBuilder.StackSize];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            if (!localBox.Intersects(new Bounds(node.Min, node.Max))) continue;
            if (!node.IsLeaf)
            {
                stack[top++] = node.Start + 1;
                stack[top++] = node.Start;
                continue;
            }
            int end = node.Start + node.Count;
            for (int i = node.Start; i < end; i++)
            {
                var a = Vector3.Transform(corners[3 * i], toWorld);
                var b = Vector3.Transform(corners[3 * i + 1], toWorld);
                var c = Vector3.Transform(corners[3 * i + 2], toWorld);
                var p = Intersections.ClosestPointOnTriangle(centre, a, b, c);
                if (Vector3.DistanceSquared(p, centre) <= radiusSquared) return true;
            }
        }
        return false;
    }
}
