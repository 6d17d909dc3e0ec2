using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Facets.Platform.Physics;

/// <summary>What a ray does at a primitive of a <see cref="WideNode"/> tree whose box it meets.</summary>
internal interface IRayPrimitives
{
    /// <summary>The exact test of primitive <paramref name="primitive"/>; a nearer hit shortens <paramref name="best"/>.</summary>
    void Test(int primitive, ref float best);

    /// <summary>Asks for the memory the test of <paramref name="primitive"/> will read (see <see cref="Prefetch"/>).</summary>
    void Prefetch(int primitive);

    /// <summary>
    /// Tests at once, from data kept beside node <paramref name="index"/>, what it can of the
    /// primitives in the node's <paramref name="lanes"/> (bits, each a primitive whose box the ray
    /// meets); returns the lanes left to <see cref="Test"/> one by one.
    /// </summary>
    int TestLanes(int index, in WideNode node, int lanes, ref float best);

    /// <summary>Asks for the memory kept beside node <paramref name="index"/>, which the ray is about to visit.</summary>
    void PrefetchNode(int index);
}

/// <summary>What an overlap query does at a primitive whose box meets the query's volume.</summary>
internal interface IOverlapPrimitives
{
    /// <summary>The exact test of primitive <paramref name="primitive"/>; true ends the query.</summary>
    bool Visit(int primitive);

    /// <summary>Asks for the memory the test of <paramref name="primitive"/> will read (see <see cref="Prefetch"/>).</summary>
    void Prefetch(int primitive);

    /// <summary>
    /// Tests at once, from data kept beside node <paramref name="index"/>, what it can of the
    /// primitives in the node's <paramref name="lanes"/> (bits, each a primitive whose box meets
    /// the query's volume); returns the lanes left to <see cref="Visit"/> one by one.
    /// </summary>
    int VisitLanes(int index, in WideNode node, int lanes);

    /// <summary>Asks for the memory kept beside node <paramref name="index"/>, which the query is about to visit.</summary>
    void PrefetchNode(int index);
}

/// <summary>
/// The walks through a <see cref="WideNode"/> tree. A ray visits the children it meets nearest
/// first: primitives are tested at once, in the order the ray enters them, and child nodes wait
/// on a stack with their entry distance, skipped when a nearer hit has been found meanwhile.
/// The walks are generic over the primitives' tests, which the compiler fits into the loop; a
/// ray's primitives may test a node's primitive lanes all at once from data of their own.
/// <para>
/// A large tree does not stay in the cache, and a walk that waits for each node and record in
/// turn spends most of its time waiting. So as soon as a node tells which children a ray enters,
/// the memory of all of them is asked for at once: the waits overlap instead of adding up.
/// </para>
/// <para>
/// The stacks are sized for the deepest tree and never read above their top, so they are not
/// cleared on entry: a query would otherwise pay for zeroing a few kilobytes it never looks at.
/// </para>
/// </summary>
[SkipLocalsInit]
internal static class WideTraversal
{
    /// <summary>
    /// Pending nodes a walk can hold: each level leaves at most three siblings behind, and a tree is
    /// at most as deep as its binary build plus the halvings of an oversized leaf; one more for the
    /// harmless write of a lane left out of a push.
    /// </summary>
    public const int StackSize = 3 * (BvhBuilder.MaxDepth + 32) + WideNode.Width + 1;

    public static void Raycast<T>(ReadOnlySpan<WideNode> nodes, in WideRay ray, ref float best, ref T primitives)
        where T : IRayPrimitives, allows ref struct
    {
        if (nodes.IsEmpty) return;
        Span<int> pendingNode = stackalloc int[StackSize];
        Span<float> pendingEntry = stackalloc float[StackSize];
        Span<int> laneChild = stackalloc int[WideNode.Width];
        Span<float> laneEntry = stackalloc float[WideNode.Width];
        int top = 0;
        int current = 0;
        while (true)
        {
            ref readonly var node = ref nodes[current];
            int hits = ray.Hits(node, best, out var entries);
            int leaves = hits & node.PrimitiveLanes;
            int inner = hits & ~leaves;
            // The child nodes are asked for first, so their memory comes in while the primitives are tested.
            for (int ask = inner; ask != 0; ask &= ask - 1)
            {
                int child = node.Child(BitOperations.TrailingZeroCount(ask));
                Prefetch.Node(in nodes[child]);
                primitives.PrefetchNode(child);
            }
            if (leaves != 0)
            {
                int rest = primitives.TestLanes(current, node, leaves, ref best);
                if (rest != 0) TestPrimitives(node, rest, entries, ref best, ref primitives, laneChild, laneEntry);
            }
            // Child nodes the ray still reaches after the tests, nearest on top.
            inner &= (int)Vector128.LessThanOrEqual(entries, Vector128.Create(best)).ExtractMostSignificantBits();
            if (inner != 0) top = Push(node, inner, entries, pendingNode, pendingEntry, top);
            // The next pending node the ray can still reach before its best hit.
            do
            {
                if (top == 0) return;
                top--;
            }
            while (pendingEntry[top] > best);
            current = pendingNode[top];
        }
    }

    /// <summary>Visits the primitives whose box meets the sphere, until a visit says stop; true when one did.</summary>
    public static bool OverlapSphere<T>(ReadOnlySpan<WideNode> nodes, Vector3 centre, float radiusSquared, ref T primitives)
        where T : IOverlapPrimitives, allows ref struct
    {
        if (nodes.IsEmpty) return false;
        var cx = Vector128.Create(centre.X);
        var cy = Vector128.Create(centre.Y);
        var cz = Vector128.Create(centre.Z);
        var r2 = Vector128.Create(radiusSquared);
        Span<int> pending = stackalloc int[StackSize];
        int top = 0;
        pending[top++] = 0;
        while (top > 0)
        {
            int index = pending[--top];
            ref readonly var node = ref nodes[index];
            node.Planes(out var minX, out var minY, out var minZ, out var maxX, out var maxY, out var maxZ);
            // The distance from the centre to each box, axis by axis (zero inside).
            var dx = Vector128.MaxNative(Vector128.MaxNative(minX - cx, cx - maxX), Vector128<float>.Zero);
            var dy = Vector128.MaxNative(Vector128.MaxNative(minY - cy, cy - maxY), Vector128<float>.Zero);
            var dz = Vector128.MaxNative(Vector128.MaxNative(minZ - cz, cz - maxZ), Vector128<float>.Zero);
            int hits = (int)Vector128.LessThanOrEqual(dx * dx + dy * dy + dz * dz, r2).ExtractMostSignificantBits() & node.UsedLanes;
            if (Visit(nodes, index, node, hits, pending, ref top, ref primitives)) return true;
        }
        return false;
    }

    /// <summary>Visits the primitives whose box meets the box [<paramref name="min"/>, <paramref name="max"/>], until a visit says stop.</summary>
    public static bool OverlapBox<T>(ReadOnlySpan<WideNode> nodes, Vector3 min, Vector3 max, ref T primitives)
        where T : IOverlapPrimitives, allows ref struct
    {
        if (nodes.IsEmpty) return false;
        var lx = Vector128.Create(min.X);
        var ly = Vector128.Create(min.Y);
        var lz = Vector128.Create(min.Z);
        var hx = Vector128.Create(max.X);
        var hy = Vector128.Create(max.Y);
        var hz = Vector128.Create(max.Z);
        Span<int> pending = stackalloc int[StackSize];
        int top = 0;
        pending[top++] = 0;
        while (top > 0)
        {
            int index = pending[--top];
            ref readonly var node = ref nodes[index];
            node.Planes(out var minX, out var minY, out var minZ, out var maxX, out var maxY, out var maxZ);
            var meets = Vector128.LessThanOrEqual(minX, hx) & Vector128.GreaterThanOrEqual(maxX, lx)
                & Vector128.LessThanOrEqual(minY, hy) & Vector128.GreaterThanOrEqual(maxY, ly)
                & Vector128.LessThanOrEqual(minZ, hz) & Vector128.GreaterThanOrEqual(maxZ, lz);
            if (Visit(nodes, index, node, (int)meets.ExtractMostSignificantBits() & node.UsedLanes, pending, ref top, ref primitives)) return true;
        }
        return false;
    }

    /// <summary>
    /// Queues the child nodes among <paramref name="hits"/> (lane order, so the last is visited
    /// first) and visits its primitives: those the primitives' lanes can test at once, then the
    /// rest one by one. Every child met is asked for before the first is tested, so their memory
    /// comes in together.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Visit<T>(ReadOnlySpan<WideNode> nodes, int index, in WideNode node, int hits, scoped Span<int> pending, ref int top, ref T primitives)
        where T : IOverlapPrimitives, allows ref struct
    {
        int leaves = hits & node.PrimitiveLanes;
        for (int ask = hits & ~leaves; ask != 0; ask &= ask - 1)
        {
            int child = node.Child(BitOperations.TrailingZeroCount(ask));
            Prefetch.Node(in nodes[child]);
            primitives.PrefetchNode(child);
            pending[top++] = child;
        }
        if (leaves == 0) return false;
        int rest = primitives.VisitLanes(index, node, leaves);
        for (int ask = rest; ask != 0; ask &= ask - 1) primitives.Prefetch(~node.Child(BitOperations.TrailingZeroCount(ask)));
        for (; rest != 0; rest &= rest - 1)
        {
            if (primitives.Visit(~node.Child(BitOperations.TrailingZeroCount(rest)))) return true;
        }
        return false;
    }

    /// <summary>The exact tests of the primitives in <paramref name="lanes"/>, in the order the ray enters their boxes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void TestPrimitives<T>(in WideNode node, int lanes, Vector128<float> entries, ref float best, ref T primitives,
        scoped Span<int> laneChild, scoped Span<float> laneEntry)
        where T : IRayPrimitives, allows ref struct
    {
        int count = SortedHits(node, lanes, entries, laneChild, laneEntry);
        for (int k = 0; k < count; k++) primitives.Prefetch(~laneChild[k]);
        for (int k = 0; k < count; k++)
        {
            if (laneEntry[k] <= best) primitives.Test(~laneChild[k], ref best);
        }
    }

    /// <summary>
    /// Pushes the children of <paramref name="lanes"/> farthest first, so the nearest is on top;
    /// returns the new top. Each lane's place is counted, not sorted for: how many of the others
    /// lie farther (of equal ones, those in higher lanes), with no branch on the lanes' order.
    /// A lane left out writes just above the pushed ones, where nothing is kept.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Push(in WideNode node, int lanes, Vector128<float> entries, scoped Span<int> pendingNode, scoped Span<float> pendingEntry, int top)
    {
        var bits = Vector128.Create(1, 2, 4, 8);
        var taken = Vector128.Equals(Vector128.Create(lanes) & bits, bits);
        var e1 = Vector128.Shuffle(entries, Vector128.Create(1, 2, 3, 0));
        var e2 = Vector128.Shuffle(entries, Vector128.Create(2, 3, 0, 1));
        var e3 = Vector128.Shuffle(entries, Vector128.Create(3, 0, 1, 2));
        var t1 = Vector128.Shuffle(taken, Vector128.Create(1, 2, 3, 0));
        var t2 = Vector128.Shuffle(taken, Vector128.Create(2, 3, 0, 1));
        var t3 = Vector128.Shuffle(taken, Vector128.Create(3, 0, 1, 2));
        // Whether the lane a rotation brings is a higher one than the lane it is compared with.
        var h1 = Vector128.Create(-1, -1, -1, 0);
        var h2 = Vector128.Create(-1, -1, 0, 0);
        var h3 = Vector128.Create(-1, 0, 0, 0);
        var f1 = t1 & (Vector128.GreaterThan(e1, entries).AsInt32() | (Vector128.Equals(e1, entries).AsInt32() & h1));
        var f2 = t2 & (Vector128.GreaterThan(e2, entries).AsInt32() | (Vector128.Equals(e2, entries).AsInt32() & h2));
        var f3 = t3 & (Vector128.GreaterThan(e3, entries).AsInt32() | (Vector128.Equals(e3, entries).AsInt32() & h3));
        var place = Vector128.ConditionalSelect(taken, Vector128<int>.Zero - (f1 + f2 + f3), Vector128.Create(WideNode.Width)) + Vector128.Create(top);
        var children = node.Children;
        int p0 = place.GetElement(0), p1 = place.GetElement(1), p2 = place.GetElement(2), p3 = place.GetElement(3);
        pendingNode[p0] = children.GetElement(0);
        pendingEntry[p0] = entries.GetElement(0);
        pendingNode[p1] = children.GetElement(1);
        pendingEntry[p1] = entries.GetElement(1);
        pendingNode[p2] = children.GetElement(2);
        pendingEntry[p2] = entries.GetElement(2);
        pendingNode[p3] = children.GetElement(3);
        pendingEntry[p3] = entries.GetElement(3);
        return top + BitOperations.PopCount((uint)lanes);
    }

    /// <summary>The children of the lanes in <paramref name="hits"/>, nearest entry first; returns how many.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int SortedHits(in WideNode node, int hits, Vector128<float> entries, Span<int> child, Span<float> entry)
    {
        int count = 0;
        while (hits != 0)
        {
            int lane = BitOperations.TrailingZeroCount(hits);
            hits &= hits - 1;
            float e = entries.GetElement(lane);
            int c = node.Children.GetElement(lane);
            int k = count++;
            while (k > 0 && entry[k - 1] > e)
            {
                entry[k] = entry[k - 1];
                child[k] = child[k - 1];
                k--;
            }
            entry[k] = e;
            child[k] = c;
        }
        return count;
    }
}
