using System.Numerics;

namespace Facets.Platform.Physics;

/// <summary>
/// Ray casts and overlap queries against the scene's colliders (no dynamics).
/// Colliders join when they enter the running scene and leave when destroyed. Queries go
/// through a bounding-volume hierarchy over the colliders' world boxes, brought up to date
/// lazily at the start of each query: moved colliders refit the tree, and the tree is built
/// anew when many colliders came or went or refits have loosened it too much. Colliders that
/// arrived since the last build wait in a short list that queries scan directly. A query
/// allocates nothing.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>A mask with every layer.</summary>
    public const int AllLayers = LayerMask.Everything;

    /// <summary>Every layer but <see cref="Layers.IgnoreRaycast"/>.</summary>
    public const int DefaultRaycastLayers = LayerMask.DefaultRaycast;

    // Newcomers wait outside the tree up to this many (and at most an eighth of the tree).
    private const int PendingLimit = 16;
    // Refits loosen a tree; past this factor a build pays for itself.
    private const float RebuildDegradation = 2f;

    private readonly Engine engine;
    private readonly List<Collider> registered = new();
    private readonly List<Collider> pending = new();
    private readonly List<Collider> moved = new();
    private readonly List<MeshCollider> meshColliders = new();
    private readonly ColliderTree tree = new();

    internal PhysicsWorld(Engine engine) => this.engine = engine;

    public Engine Engine => engine;

    /// <summary>Colliders in the world (of the running scene and the persistent objects), found or not.</summary>
    public int ColliderCount => registered.Count;

    /// <summary>
    /// The nearest collider the ray hits within <paramref name="maxDistance"/>, among enabled
    /// colliders of active objects on the layers of <paramref name="layerMask"/>.
    /// A ray that starts inside a box or a sphere does not hit that collider.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        if (!(maxDistance >= 0f)) return false;
        Synchronise();
        float best = maxDistance;
        Collider? bestCollider = null;
        Vector3 bestNormal = default;
        var origin = ray.Origin;
        var direction = ray.Direction;
        tree.Raycast(origin, direction, layerMask, ref best, ref bestCollider, ref bestNormal);
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            if (!c.IsQueryable(layerMask)) continue;
            c.EnsurePlacement();
            if (c.RaycastShape(origin, direction, best, out float t, out var normal))
            {
                best = t;
                bestCollider = c;
                bestNormal = normal;
            }
        }
        if (bestCollider is null) return false;
        hit = new RaycastHit(ray.GetPoint(best), bestNormal, best, bestCollider);
        return true;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every enabled collider of an active
    /// object on the layers of <paramref name="layerMask"/> whose shape meets the sphere, and
    /// returns their number. Boxes count from their surface or inside, spheres likewise, meshes
    /// where a triangle is touched. Allocates nothing unless the list has to grow.
    /// </summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!(radius >= 0f)) return 0;
        Synchronise();
        tree.OverlapSphere(centre, radius, layerMask, results);
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            if (!c.IsQueryable(layerMask)) continue;
            c.EnsurePlacement();
            if (c.OverlapsSphereShape(centre, radius)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>The colliders that meet the sphere, as a new array (see the list-filling overload).</summary>
    public Collider[] OverlapSphere(Vector3 centre, float radius, int layerMask = AllLayers)
    {
        var results = new List<Collider>();
        OverlapSphere(centre, radius, results, layerMask);
        return results.ToArray();
    }

    // ---- membership ------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.world is not null) return;
        c.world = this;
        c.worldObject = c.SceneObject;
        c.registeredIndex = registered.Count;
        registered.Add(c);
        c.treeSlot = -1;
        c.pendingIndex = pending.Count;
        pending.Add(c);
        if (c is MeshCollider mc) meshColliders.Add(mc);
    }

    internal void Unregister(Collider c)
    {
        if (c.world != this) return;
        SwapRemove(registered, c.registeredIndex, static (x, i) => x.registeredIndex = i);
        if (c.pendingIndex >= 0) SwapRemove(pending, c.pendingIndex, static (x, i) => x.pendingIndex = i);
        if (c.treeSlot >= 0) tree.Remove(c.treeSlot);
        if (c is MeshCollider mc) meshColliders.Remove(mc);
        c.world = null;
        c.worldObject = null;
        c.registeredIndex = -1;
        c.pendingIndex = -1;
        c.treeSlot = -1;
        c.moved = false; // a stale entry in the moved list is skipped by its world check
    }

    internal void MarkMoved(Collider c)
    {
        if (c.moved) return;
        c.moved = true;
        moved.Add(c);
    }

    private static void SwapRemove(List<Collider> list, int index, Action<Collider, int> setIndex)
    {
        int last = list.Count - 1;
        if (index != last)
        {
            var moving = list[last];
            list[index] = moving;
            setIndex(moving, index);
        }
        list.RemoveAt(last);
    }

    // ---- keeping the tree current --------------------------------------------------------------

    /// <summary>Brings the tree up to date with every change since the last query.</summary>
    private void Synchronise()
    {
        for (int i = 0; i < meshColliders.Count; i++)
        {
            if (meshColliders[i].ShapeOutdated) MarkMoved(meshColliders[i]);
        }

        int live = tree.SlotCount - tree.EmptySlots;
        bool rebuild = (pending.Count > 0 && (pending.Count > PendingLimit || pending.Count * 8 > live))
            || (tree.EmptySlots > PendingLimit && tree.EmptySlots * 2 > tree.SlotCount);
        if (rebuild)
        {
            Rebuild();
            return;
        }
        if (moved.Count == 0) return;

        // Few movers walk up from their leaves; many are cheaper in one pass over the whole tree.
        bool bulk = moved.Count * 8 > tree.SlotCount;
        for (int i = 0; i < moved.Count; i++)
        {
            var c = moved[i];
            if (c.world != this || !c.moved) continue;
            c.moved = false;
            c.EnsurePlacement();
            if (c.treeSlot < 0) continue;
            if (bulk) tree.Set(c);
            else tree.Update(c);
        }
        moved.Clear();
        if (bulk) tree.RefitAll();
        if (tree.Degradation > RebuildDegradation) Rebuild();
    }

    private void Rebuild()
    {
        for (int i = 0; i < moved.Count; i++) moved[i].moved = false;
        moved.Clear();
        for (int i = 0; i < pending.Count; i++) pending[i].pendingIndex = -1;
        pending.Clear();
        if (registered.Count == 0)
        {
            tree.Clear();
            return;
        }
        for (int i = 0; i < registered.Count; i++) registered[i].EnsurePlacement();
        tree.Build(registered);
    }
}
