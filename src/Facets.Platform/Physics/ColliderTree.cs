using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Facets.Platform.Physics;

/// <summary>
/// The bounding-volume hierarchy over collider world boxes, eight children to a node. It is built
/// over a snapshot of the colliders (each learns its slot, numbered in the order of the nodes);
/// beside each slot lie the collider's placed shape and its kind, so the exact tests stay within
/// the tree's arrays and the slots of one node lie side by side. Every collider has a lane of its
/// own holding its world box. Beside each node lie the placed boxes of its lanes
/// (<see cref="BoxLanes"/>): a ray that meets a node tests its boxes exactly, all at once, from
/// memory fetched with the node, where many small boxes crowd and a ray passes through the world
/// boxes of dozens before its hit. Spheres and meshes are tested one by one from their slots.
/// A moved collider updates its lane and the boxes above it, a removed one leaves an empty slot. <see cref="Degradation"/> tells how
/// far refits have loosened the tree since it was built, so the owner knows when to rebuild.
/// </summary>
internal sealed class ColliderTree
{
    private LineArray<WideNode> nodes = LineArray<WideNode>.None;
    private int nodeCount;
    private int[] parentLane = [];  // per node: its parent's index * 8 + the lane it fills there, -1 for the root
    private int[] laneOfSlot = [];  // per slot: its node's index * 8 + its lane
    private Collider?[] items = [];
    private PlacedShape[] shapes = [];
    private ShapeKind[] kinds = [];
    private LineArray<BoxLanes> boxes = LineArray<BoxLanes>.None; // per node
    private Vector3[] itemMin = [];
    private Vector3[] itemMax = [];
    private int itemCount;
    private Vector3 rootMin, rootMax;
    private float innerArea;    // summed half areas of the nodes' boxes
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
            float root = BvhBuilder.HalfArea(rootMin, rootMax);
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
            kinds = new ShapeKind[capacity];
            itemMin = new Vector3[capacity];
            itemMax = new Vector3[capacity];
            laneOfSlot = new int[capacity];
        }
        var min = new Vector3[n];
        var max = new Vector3[n];
        for (int i = 0; i < n; i++) Padded(colliders[i].worldBounds, out min[i], out max[i]);
        var order = new int[n];
        nodeCount = WideBvhBuilder.Build(min, max, n, order, ref nodes);
        Array.Clear(items, n, items.Length - n);
        for (int slot = 0; slot < n; slot++)
        {
            var c = colliders[order[slot]];
            items[slot] = c;
            shapes[slot] = c.shape;
            kinds[slot] = c.shape.Kind;
            itemMin[slot] = min[order[slot]];
            itemMax[slot] = max[order[slot]];
            c.treeSlot = slot;
        }
        itemCount = n;
        EmptySlots = 0;

        if (parentLane.Length < nodeCount) parentLane = new int[Math.Max(nodeCount, parentLane.Length * 2)];
        if (boxes.Capacity < nodeCount) boxes = new LineArray<BoxLanes>(Math.Max(nodeCount, boxes.Capacity * 2));
        boxes.AsSpan(nodeCount).Fill(BoxLanes.Empty);
        if (nodeCount > 0) parentLane[0] = -1;
        for (int i = 0; i < nodeCount; i++)
        {
            ref readonly var node = ref nodes[i];
            for (int lane = 0; lane < WideNode.Width; lane++)
            {
                int child = node.Child(lane);
                if (child >= 0) parentLane[child] = i * WideNode.Width + lane;
                else if (WideNode.IsPrimitive(child))
                {
                    laneOfSlot[~child] = i * WideNode.Width + lane;
                    boxes[i].Set(lane, shapes[~child]);
                }
            }
        }
        MeasureAreas();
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
        kinds[slot] = ShapeKind.None;
        int lane = laneOfSlot[slot];
        boxes[lane / WideNode.Width].Set(lane % WideNode.Width, default);
        EmptySlots++;
    }

    /// <summary>Takes a moved collider's new box and shape without touching the nodes (follow with <see cref="RefitAll"/>).</summary>
    public void Set(Collider c)
    {
        int slot = c.treeSlot;
        Padded(c.worldBounds, out itemMin[slot], out itemMax[slot]);
        shapes[slot] = c.shape;
        kinds[slot] = c.shape.Kind;
        int lane = laneOfSlot[slot];
        boxes[lane / WideNode.Width].Set(lane % WideNode.Width, c.shape);
    }

    /// <summary>Takes a moved collider's new box and shape and refits the nodes above it, stopping where a node's box stays.</summary>
    public void Update(Collider c)
    {
        Set(c);
        int index = laneOfSlot[c.treeSlot] / WideNode.Width;
        while (index >= 0)
        {
            var before = nodes[index];
            Repack(index);
            if (nodes[index].SameFrame(before)) return;
            before.Frame(out var oldMin, out var oldMax);
            nodes[index].Frame(out var min, out var max);
            innerArea += BvhBuilder.HalfArea(min, max) - BvhBuilder.HalfArea(oldMin, oldMax);
            if (index == 0)
            {
                rootMin = min;
                rootMax = max;
            }
            int up = parentLane[index];
            index = up < 0 ? -1 : up / WideNode.Width;
        }
    }

    /// <summary>Refits every node from its slots and child nodes, children before parents.</summary>
    public void RefitAll()
    {
        for (int i = nodeCount - 1; i >= 0; i--) Repack(i);
        MeasureAreas();
    }

    /// <summary>Packs a node anew around its slots' boxes and its child nodes' reach.</summary>
    private void Repack(int index)
    {
        Span<int> children = stackalloc int[WideNode.Width];
        Span<Vector3> min = stackalloc Vector3[WideNode.Width];
        Span<Vector3> max = stackalloc Vector3[WideNode.Width];
        ref readonly var node = ref nodes[index];
        int count = 0;
        for (int lane = 0; lane < WideNode.Width; lane++)
        {
            int child = node.Child(lane);
            if (child == WideNode.Empty) break;
            children[count] = child;
            if (child >= 0) nodes[child].Frame(out min[count], out max[count]);
            else
            {
                min[count] = itemMin[~child];
                max[count] = itemMax[~child];
            }
            count++;
        }
        nodes[index] = WideNode.Pack(count, children, min, max);
    }

    /// <summary>The root's box and the summed areas of all the nodes' boxes.</summary>
    private void MeasureAreas()
    {
        innerArea = 0f;
        if (nodeCount == 0) return;
        for (int i = 0; i < nodeCount; i++)
        {
            nodes[i].Frame(out var min, out var max);
            innerArea += BvhBuilder.HalfArea(min, max);
        }
        nodes[0].Frame(out rootMin, out rootMax);
    }

    /// <summary>Shortens <paramref name="best"/> to the nearest hit among the tree's colliders that pass the mask.</summary>
    public void Raycast(Vector3 origin, Vector3 direction, int layerMask, ref float best, ref Collider? bestCollider, ref Vector3 bestNormal)
    {
        if (nodeCount == 0) return;
        var ray = new WideRay(origin, direction);
        Span<int> deferred = stackalloc int[RayPrimitives.DeferredLimit];
        float limit = best;
        // The boxes are first tried without the filter, which visits each collider met (memory far
        // from the tree's) and would hold up the walk: the nearest box of them all, when the filter
        // lets it through, is also the nearest of those it lets through. Only when it does not is
        // the walk done again, filtering every box it meets.
        var primitives = new RayPrimitives(this, origin, direction, layerMask, deferred, filterBoxes: false);
        WideTraversal.Raycast(nodes.AsSpan(nodeCount), ray, ref best, ref primitives);
        if (primitives.BoxSlot >= 0)
        {
            var c = items[primitives.BoxSlot];
            if (c is not null && c.IsQueryable(layerMask)) primitives.Collider = c;
            else
            {
                best = limit;
                primitives = new RayPrimitives(this, origin, direction, layerMask, deferred, filterBoxes: true);
                WideTraversal.Raycast(nodes.AsSpan(nodeCount), ray, ref best, ref primitives);
            }
        }
        if (primitives.Collider is not null)
        {
            bestCollider = primitives.Collider;
            bestNormal = primitives.Normal;
            // A box met in its node's lanes gave its distance there; its normal is found once, here.
            if (primitives.NormalSlot >= 0) shapes[primitives.NormalSlot].Raycast(origin, direction, best, out _, out bestNormal);
        }
        // Shapes with their own trees (meshes) are costly and usually large: they waited until the
        // small shapes had shortened the ray, which now prunes their own traversal.
        if (primitives.DeferredCount == 0) return;
        var inv = Intersections.InverseDirection(direction);
        for (int i = 0; i < primitives.DeferredCount; i++)
        {
            int s = primitives.Deferred[i];
            if (!Intersections.RayBox(itemMin[s], itemMax[s], origin, inv, best, out _)) continue;
            var c = items[s];
            if (c is null || !c.IsQueryable(layerMask) || !c.RaycastShape(origin, direction, best, out float t, out var normal)) continue;
            best = t;
            bestCollider = c;
            bestNormal = normal;
        }
    }

    /// <summary>
    /// Adds every collider of the tree that passes the mask and meets the sphere, in the order the
    /// walk meets them. The walk tests shapes from the tree's own records and notes the slots of
    /// those that meet the sphere; the filter, which visits each collider and its object (memory far
    /// from the tree's, in no order), runs over a batch of noted slots at a time, the memory of all
    /// of them asked for first.
    /// </summary>
    [SkipLocalsInit]
    public void OverlapSphere(Vector3 centre, float radius, int layerMask, List<Collider> results)
    {
        if (nodeCount == 0) return;
        Span<int> batch = stackalloc int[SpherePrimitives.BatchSize];
        var primitives = new SpherePrimitives(this, centre, radius, layerMask, results, batch);
        WideTraversal.OverlapSphere(nodes.AsSpan(nodeCount), centre, radius * radius, ref primitives);
        primitives.Flush();
    }

    /// <summary>
    /// The exact ray tests at the slots whose box the ray meets, nearer hits first: a node's boxes
    /// at once from its <see cref="BoxLanes"/>, its other shapes one by one.
    /// </summary>
    private ref struct RayPrimitives(ColliderTree tree, Vector3 origin, Vector3 direction, int layerMask, Span<int> deferred, bool filterBoxes) : IRayPrimitives
    {
        public const int DeferredLimit = 8;

        private readonly PlacedShape[] shapes = tree.shapes;
        private readonly ShapeKind[] kinds = tree.kinds;
        private readonly Collider?[] items = tree.items;
        private readonly Span<BoxLanes> boxes = tree.boxes.AsSpan(tree.nodeCount);
        private readonly LaneRay lanes = new(origin, direction);
        public readonly Span<int> Deferred = deferred;
        public int DeferredCount;
        /// <summary>The nearest hit's collider, once it has passed the filter.</summary>
        public Collider? Collider;
        /// <summary>The slot of the nearest hit when it is a box that has not been through the filter, else -1.</summary>
        public int BoxSlot = -1;
        /// <summary>The nearest hit's normal, unless <see cref="NormalSlot"/> tells whose box to find it from.</summary>
        public Vector3 Normal;
        /// <summary>The slot of the nearest hit when it is a box met in its node's lanes, whose normal is still to find; else -1.</summary>
        public int NormalSlot = -1;

        public readonly void PrefetchNode(int index) => Physics.Prefetch.Lines(ref boxes[index], BoxLanes.RayBytes);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public int TestLanes(int index, in WideNode node, int leaves, ref float best)
        {
            ref readonly var block = ref boxes[index];
            int met = block.Raycast(in lanes, best, out var enter) & leaves;
            // Nearest first; the filter, when asked for, only for a box the ray meets.
            while (met != 0)
            {
                int lane = Nearest(met, enter);
                met &= ~(1 << lane);
                int slot = ~node.Child(lane);
                Collider? c = null;
                if (filterBoxes)
                {
                    c = items[slot];
                    if (c is null || !c.IsQueryable(layerMask)) continue;
                }
                // The lanes measure as the box's own test does, to the last bit: their entry is its distance.
                best = enter.GetElement(lane);
                Collider = c;
                BoxSlot = filterBoxes ? -1 : slot;
                NormalSlot = slot;
                break;
            }
            return leaves & ~block.Boxes;
        }

        private static int Nearest(int lanes, Vector256<float> enter)
        {
            int nearest = BitOperations.TrailingZeroCount(lanes);
            for (int rest = lanes & (lanes - 1); rest != 0; rest &= rest - 1)
            {
                int lane = BitOperations.TrailingZeroCount(rest);
                if (enter.GetElement(lane) < enter.GetElement(nearest)) nearest = lane;
            }
            return nearest;
        }

        public readonly void Prefetch(int s) => Physics.Prefetch.Values(ref shapes[s]);

        public void Test(int s, ref float best)
        {
            var kind = kinds[s];
            if (kind == ShapeKind.None) return; // an emptied slot or a box squashed flat
            ref readonly var shape = ref shapes[s];
            float t;
            Vector3 normal;
            Collider? c;
            if (kind == ShapeKind.Custom)
            {
                if (DeferredCount < Deferred.Length)
                {
                    Deferred[DeferredCount++] = s;
                    return;
                }
                c = items[s];
                if (c is null || !c.IsQueryable(layerMask) || !c.RaycastShape(origin, direction, best, out t, out normal)) return;
            }
            else
            {
                // The exact test first, straight from the slot's record; the filter, which visits the
                // collider, only for a nearer hit.
                if (!shape.Raycast(origin, direction, best, out t, out normal)) return;
                c = items[s];
                if (c is null || !c.IsQueryable(layerMask)) return;
            }
            best = t;
            Collider = c;
            BoxSlot = -1;
            Normal = normal;
            NormalSlot = -1;
        }
    }

    /// <summary>
    /// The exact sphere tests at the slots whose box the sphere meets: a node's unsheared boxes at
    /// once from its <see cref="BoxLanes"/>, its other shapes one by one. The slots met are noted in
    /// a batch, unfiltered but for meshes, and filtered into the results when the batch is full or
    /// the walk is over (see <see cref="OverlapSphere"/>).
    /// </summary>
    private ref struct SpherePrimitives(ColliderTree tree, Vector3 centre, float radius, int layerMask, List<Collider> results, Span<int> batch) : IOverlapPrimitives
    {
        public const int BatchSize = 256;

        private readonly PlacedShape[] shapes = tree.shapes;
        private readonly Collider?[] items = tree.items;
        private readonly Span<BoxLanes> boxes = tree.boxes.AsSpan(tree.nodeCount);
        private readonly Span<int> batch = batch;
        private readonly Vector256<float> x = Vector256.Create(centre.X);
        private readonly Vector256<float> y = Vector256.Create(centre.Y);
        private readonly Vector256<float> z = Vector256.Create(centre.Z);
        private readonly Vector256<float> radiusSquared = Vector256.Create(radius * radius);
        private int noted;

        public readonly void Prefetch(int s) => Physics.Prefetch.Values(ref shapes[s]);

        public readonly void PrefetchNode(int index) => Physics.Prefetch.Lines(ref boxes[index], Unsafe.SizeOf<BoxLanes>());

        public int VisitLanes(int index, in WideNode node, int lanes)
        {
            ref readonly var block = ref boxes[index];
            int answered = block.Boxes & ~block.ShearedBoxes;
            for (int met = block.OverlapSphere(x, y, z, radiusSquared) & lanes & answered; met != 0; met &= met - 1)
                Note(~node.Child(BitOperations.TrailingZeroCount(met)));
            return lanes & ~answered;
        }

        public bool Visit(int s)
        {
            ref readonly var shape = ref shapes[s];
            if (shape.Kind == ShapeKind.Custom)
            {
                // A costly test of its own (a mesh): filtered first.
                var c = items[s];
                if (c is null || !c.IsQueryable(layerMask) || !c.OverlapsSphereShape(centre, radius)) return false;
            }
            else if (!shape.OverlapsSphere(centre, radius)) return false; // an emptied slot has no shape and meets nothing
            Note(s);
            return false;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private void Note(int s)
        {
            items[s]!.PrefetchQueryState();
            batch[noted++] = s;
            if (noted == batch.Length) Flush();
        }

        /// <summary>Adds the noted colliders that pass the filter to the results and empties the batch.</summary>
        public void Flush()
        {
            var slots = batch[..noted];
            noted = 0;
            if (slots.IsEmpty) return;
            foreach (int s in slots) items[s]!.PrefetchOwnerState();
            int count = results.Count;
            // Written in place: the list's own adds would check each collider's type on the way in.
            CollectionsMarshal.SetCount(results, count + slots.Length);
            var listed = CollectionsMarshal.AsSpan(results);
            foreach (int s in slots)
            {
                var c = items[s]!;
                if (c.IsQueryable(layerMask)) listed[count++] = c;
            }
            CollectionsMarshal.SetCount(results, count);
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
