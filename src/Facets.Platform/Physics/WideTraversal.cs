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
    /// Pending nodes a walk can hold: each level leaves at most seven siblings behind, and a tree is
    /// at most as deep as its binary build plus the halvings of an oversized leaf.
    /// </summary>
    public const int StackSize = (WideNode.Width - 1) * (BvhBuilder.MaxDepth + 32) + WideNode.Width;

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
            inner &= (int)Vector256.LessThanOrEqual(entries, Vector256.Create(best)).ExtractMostSignificantBits();
            // A ray usually goes on into one child alone: it is visited next without a trip through the stack.
            if (inner != 0 && (inner & (inner - 1)) == 0)
            {
                current = node.Child(BitOperations.TrailingZeroCount(inner));
                continue;
            }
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
        var cx = Vector256.Create(centre.X);
        var cy = Vector256.Create(centre.Y);
        var cz = Vector256.Create(centre.Z);
        var r2 = Vector256.Create(radiusSquared);
        Span<int> pending = stackalloc int[StackSize];
        int top = 0;
        pending[top++] = 0;
        while (top > 0)
        {
            int index = pending[--top];
            ref readonly var node = ref nodes[index];
            node.Planes(out var minX, out var minY, out var minZ, out var maxX, out var maxY, out var maxZ);
            // The distance from the centre to each box, axis by axis (zero inside).
            var dx = Vector256.MaxNative(Vector256.MaxNative(minX - cx, cx - maxX), Vector256<float>.Zero);
            var dy = Vector256.MaxNative(Vector256.MaxNative(minY - cy, cy - maxY), Vector256<float>.Zero);
            var dz = Vector256.MaxNative(Vector256.MaxNative(minZ - cz, cz - maxZ), Vector256<float>.Zero);
            int hits = (int)Vector256.LessThanOrEqual(dx * dx + dy * dy + dz * dz, r2).ExtractMostSignificantBits() & node.UsedLanes;
            if (Visit(nodes, index, node, hits, pending, ref top, ref primitives)) return true;
        }
        return false;
    }

    /// <summary>Visits the primitives whose box meets the box [<paramref name="min"/>, <paramref name="max"/>], until a visit says stop.</summary>
    public static bool OverlapBox<T>(ReadOnlySpan<WideNode> nodes, Vector3 min, Vector3 max, ref T primitives)
        where T : IOverlapPrimitives, allows ref struct
    {
        if (nodes.IsEmpty) return false;
        var lx = Vector256.Create(min.X);
        var ly = Vector256.Create(min.Y);
        var lz = Vector256.Create(min.Z);
        var hx = Vector256.Create(max.X);
        var hy = Vector256.Create(max.Y);
        var hz = Vector256.Create(max.Z);
        Span<int> pending = stackalloc int[StackSize];
        int top = 0;
        pending[top++] = 0;
        while (top > 0)
        {
            int index = pending[--top];
            ref readonly var node = ref nodes[index];
            node.Planes(out var minX, out var minY, out var minZ, out var maxX, out var maxY, out var maxZ);
            var meets = Vector256.LessThanOrEqual(minX, hx) & Vector256.GreaterThanOrEqual(maxX, lx)
                & Vector256.LessThanOrEqual(minY, hy) & Vector256.GreaterThanOrEqual(maxY, ly)
                & Vector256.LessThanOrEqual(minZ, hz) & Vector256.GreaterThanOrEqual(maxZ, lz);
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
    private static void TestPrimitives<T>(in WideNode node, int lanes, Vector256<float> entries, ref float best, ref T primitives,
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
    /// returns the new top. Of equal entries the lower lane lies on top. Each lane taken in turn
    /// sinks below the pushed ones it does not lie farther than; a ray seldom enters more than
    /// two or three children of a node, so the few moves are cheaper than any sorting network.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Push(in WideNode node, int lanes, Vector256<float> entries, scoped Span<int> pendingNode, scoped Span<float> pendingEntry, int top)
    {
        int bottom = top;
        for (; lanes != 0; lanes &= lanes - 1)
        {
            int lane = BitOperations.TrailingZeroCount(lanes);
            float e = entries.GetElement(lane);
            int child = node.Child(lane);
            int k = top++;
            while (k > bottom && pendingEntry[k - 1] <= e)
            {
                pendingEntry[k] = pendingEntry[k - 1];
                pendingNode[k] = pendingNode[k - 1];
                k--;
            }
            pendingEntry[k] = e;
            pendingNode[k] = child;
        }
        return top;
    }

    /// <summary>The children of the lanes in <paramref name="hits"/>, nearest entry first; returns how many.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int SortedHits(in WideNode node, int hits, Vector256<float> entries, Span<int> child, Span<float> entry)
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
