using System.Numerics;

namespace Facets.Platform.Physics;

/// <summary>
/// The bounding-volume hierarchy over collider world boxes. It is built over a snapshot of the
/// colliders (each learns its slot); beside each slot lies the collider's placed shape, so the
/// exact tests of boxes and spheres stay within the tree's arrays. A moved collider updates its
/// slot and the boxes above it, a removed one leaves an empty slot. <see cref="Degradation"/>
/// tells how far refits have loosened the tree since it was built, so the owner knows when to rebuild.
/// </summary>
internal sealed class ColliderTree
{
    private BvhNode[] nodes = [];
    private int nodeCount;
    private int[] parents = [];
    private int[] leafOfSlot = [];
    private Collider?[] items = [];
    private PlacedShape[] shapes = [];
    private Vector3[] itemMin = [];
    private Vector3[] itemMax = [];
    private int itemCount;
    private float innerArea;    // summed half areas of the inner nodes
    private float builtQuality;

    /// <summary>Slots in the tree, filled or emptied.</summary>
    public int SlotCount => itemCount;

    /// <summary>Slots whose collider left the world since the build.</summary>
    public int EmptySlots { get; private set; }

    /// <summary>How many times looser than at build time the inner boxes are, relative to the whole.</summary>
    public float Degradation => builtQuality > 0f ? Quality / builtQuality : 1f;

    private float Quality
    {
        get
        {
            if (nodeCount == 0) return 0f;
            float root = nodes[0].HalfArea;
            return root > 0f ? innerArea / root : 0f;
        }
    }

    /// <summary>Builds over <paramref name="colliders"/>, whose placements must be fresh.</summary>
    public void Build(List<Collider> colliders)
    {
        int n = colliders.Count;
        if (items.Length < n)
        {
            int capacity = Math.Max(n, items.Length * 2);
            items = new Collider?[capacity];
            shapes = new PlacedShape[capacity];
            itemMin = new Vector3[capacity];
            itemMax = new Vector3[capacity];
            leafOfSlot = new int[capacity];
        }
        var min = new Vector3[n];
        var max = new Vector3[n];
        for (int i = 0; i < n; i++) Padded(colliders[i].worldBounds, out min[i], out max[i]);
        var order = new int[n];
        nodeCount = BvhBuilder.Build(min, max, n, order, ref nodes);
        Array.Clear(items, n, items.Length - n);
        for (int slot = 0; slot < n; slot++)
        {
            var c = colliders[order[slot]];
            items[slot] = c;
            shapes[slot] = c.shape;
            itemMin[slot] = min[order[slot]];
            itemMax[slot] = max[order[slot]];
            c.treeSlot = slot;
        }
        itemCount = n;
        EmptySlots = 0;

        if (parents.Length < nodeCount) parents = new int[Math.Max(nodeCount, parents.Length * 2)];
        if (nodeCount > 0) parents[0] = -1;
        innerArea = 0f;
        for (int i = 0; i < nodeCount; i++)
        {
            ref readonly var node = ref nodes[i];
            if (node.IsLeaf)
            {
                for (int s = node.Start; s < node.Start + node.Count; s++) leafOfSlot[s] = i;
            }
            else
            {
                parents[node.Start] = i;
                parents[node.Start + 1] = i;
                innerArea += node.HalfArea;
            }
        }
        builtQuality = Quality;
    }

    public void Clear()
    {
        Array.Clear(items, 0, itemCount);
        itemCount = 0;
        nodeCount = 0;
        EmptySlots = 0;
        innerArea = 0f;
        builtQuality = 0f;
    }

    /// <summary>Empties a slot; its box stays until the next build, harmless since nothing is found there.</summary>
    public void Remove(int slot)
    {
        items[slot] = null;
        shapes[slot] = default;
        EmptySlots++;
    }

    /// <summary>Takes a moved collider's new box and shape without touching the nodes (follow with <see cref="RefitAll"/>).</summary>
    public void Set(Collider c)
    {
        int slot = c.treeSlot;
        Padded(c.worldBounds, out itemMin[slot], out itemMax[slot]);
        shapes[slot] = c.shape;
    }

    /// <summary>Takes a moved collider's new box and shape and widens or narrows the nodes above it, stopping where nothing changes.</summary>
    public void Update(Collider c)
    {
        Set(c);
        int slot = c.treeSlot;
        for (int i = leafOfSlot[slot]; i >= 0; i = parents[i])
        {
            ref var node = ref nodes[i];
            Vector3 min, max;
            if (node.IsLeaf) LeafBounds(node, out min, out max);
            else
            {
                min = Vector3.Min(nodes[node.Start].Min, nodes[node.Start + 1].Min);
                max = Vector3.Max(nodes[node.Start].Max, nodes[node.Start + 1].Max);
            }
            if (min == node.Min && max == node.Max) break;
            if (!node.IsLeaf) innerArea -= node.HalfArea;
            node.Min = min;
            node.Max = max;
            if (!node.IsLeaf) innerArea += node.HalfArea;
        }
    }

    /// <summary>Recomputes every node's box from its slots, children before parents.</summary>
    public void RefitAll()
    {
        innerArea = 0f;
        for (int i = nodeCount - 1; i >= 0; i--)
        {
            ref var node = ref nodes[i];
            if (node.IsLeaf) LeafBounds(node, out node.Min, out node.Max);
            else
            {
                node.Min = Vector3.Min(nodes[node.Start].Min, nodes[node.Start + 1].Min);
                node.Max = Vector3.Max(nodes[node.Start].Max, nodes[node.Start + 1].Max);
                innerArea += node.HalfArea;
            }
        }
    }

    /// <summary>Shortens <paramref name="best"/> to the nearest hit among the tree's colliders that pass the mask.</summary>
    public void Raycast(Vector3 origin, Vector3 direction, int layerMask, ref float best, ref Collider? bestCollider, ref Vector3 bestNormal)
    {
        if (nodeCount == 0) return;
        var inv = Intersections.InverseDirection(direction);
        var stack = new RayTraversalStack(stackalloc int[BvhBuilder.StackSize], stackalloc float[BvhBuilder.StackSize]);
        if (!Intersections.RayBox(nodes[0].Min, nodes[0].Max, origin, inv, best, out float rootEntry)) return;
        stack.Push(0, rootEntry);
        // Shapes with their own trees (meshes) are costly and usually large: they wait until the
        // small shapes have shortened the ray, which then prunes their own traversal.
        Span<int> deferred = stackalloc int[8];
        int deferredCount = 0;
        while (!stack.IsEmpty)
        {
            int index = stack.Pop(out float entry);
            if (entry > best) continue;
            ref readonly var node = ref nodes[index];
            if (node.IsLeaf)
            {
                int end = node.Start + node.Count;
                for (int s = node.Start; s < end; s++)
                {
                    ref readonly var shape = ref shapes[s];
                    float t;
                    Vector3 normal;
                    Collider? c;
                    if (shape.Kind == ShapeKind.Custom)
                    {
                        if (!Intersections.RayBox(itemMin[s], itemMax[s], origin, inv, best, out _)) continue;
                        if (deferredCount < deferred.Length)
                        {
                            deferred[deferredCount++] = s;
                            continue;
                        }
                        c = items[s];
                        if (c is null || !c.IsQueryable(layerMask) || !c.RaycastShape(origin, direction, best, out t, out normal)) continue;
                    }
                    else
                    {
                        // The exact test first, straight from the slot's record (slots of a leaf lie side
                        // by side); the filter, which visits the collider, only for a nearer hit.
                        if (!shape.Raycast(origin, direction, best, out t, out normal)) continue;
                        c = items[s];
                        if (c is null || !c.IsQueryable(layerMask)) continue;
                    }
                    best = t;
                    bestCollider = c;
                    bestNormal = normal;
                }
                continue;
            }
            int left = node.Start, right = left + 1;
            bool hitLeft = Intersections.RayBox(nodes[left].Min, nodes[left].Max, origin, inv, best, out float tl);
            bool hitRight = Intersections.RayBox(nodes[right].Min, nodes[right].Max, origin, inv, best, out float tr);
            stack.PushChildren(left, hitLeft, tl, right, hitRight, tr);
        }
        for (int i = 0; i < deferredCount; i++)
        {
            int s = deferred[i];
            if (!Intersections.RayBox(itemMin[s], itemMax[s], origin, inv, best, out _)) continue;
            var c = items[s];
            if (c is null || !c.IsQueryable(layerMask) || !c.RaycastShape(origin, direction, best, out float t, out var normal)) continue;
            best = t;
            bestCollider = c;
            bestNormal = normal;
        }
    }

    /// <summary>Adds every collider of the tree that passes the mask and meets the sphere.</summary>
    public void OverlapSphere(Vector3 centre, float radius, int layerMask, List<Collider> results)
    {
        if (nodeCount == 0) return;
        float r2 = radius * radius;
        Span<int> stack = stackalloc int[BvhBuilder.StackSize];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            if (!Intersections.SphereBox(node.Min, node.Max, centre, r2)) continue;
            if (!node.IsLeaf)
            {
                stack[top++] = node.Start + 1;
                stack[top++] = node.Start;
                continue;
            }
            int end = node.Start + node.Count;
            for (int s = node.Start; s < end; s++)
            {
                ref readonly var shape = ref shapes[s];
                var c = items[s];
                if (c is null) continue;
                bool meets = shape.Kind == ShapeKind.Custom
                    ? c.IsQueryable(layerMask) && c.OverlapsSphereShape(centre, radius)
                    : shape.OverlapsSphere(centre, radius) && c.IsQueryable(layerMask);
                if (meets) results.Add(c);
            }
        }
    }

    private void LeafBounds(in BvhNode leaf, out Vector3 min, out Vector3 max)
    {
        min = itemMin[leaf.Start];
        max = itemMax[leaf.Start];
        for (int s = leaf.Start + 1; s < leaf.Start + leaf.Count; s++)
        {
            min = Vector3.Min(min, itemMin[s]);
            max = Vector3.Max(max, itemMax[s]);
        }
    }

    /// <summary>
    /// A collider's box, widened by a hair: the tree's boxes come from transformed bounds and the
    /// exact tests from inverse-transformed rays, and the two roundings must never disagree at an edge.
    /// </summary>
    private static void Padded(in Bounds b, out Vector3 min, out Vector3 max)
    {
        var pad = (Vector3.Abs(b.Min) + Vector3.Abs(b.Max)) * 1e-6f + (b.Max - b.Min) * 1e-5f + new Vector3(1e-7f);
        min = b.Min - pad;
        max = b.Max + pad;
    }
}
