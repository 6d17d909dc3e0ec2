using System.Numerics;
using System.Runtime.CompilerServices;

namespace Facets.Platform.Physics;

/// <summary>
/// Builds a <see cref="WideNode"/> tree: the binary tree of <see cref="BvhBuilder"/>, collapsed so
/// that every node takes up to eight descendants in its lanes. A node opens the largest of its
/// candidates (a binary node into its two children, a leaf into halves) until eight lanes are
/// filled or only single primitives are left, so the boxes a query meets first are the ones it
/// is likeliest to enter. Every primitive gets a lane of its own, with its own box: the node test
/// is also the primitive's box test. Primitives are renumbered in the order the nodes are laid
/// out, so the primitives of a node, and of neighbouring nodes, sit side by side.
/// </summary>
internal static class WideBvhBuilder
{
    /// <summary>
    /// Builds over <paramref name="count"/> primitives. <paramref name="order"/> receives, for every
    /// primitive number the lanes use, the index of the primitive it stands for; <paramref name="nodes"/>
    /// is reused when large enough. Returns the number of nodes (0 for no primitives).
    /// </summary>
    // Built in bursts at level load, too briefly for the code to warm up on its own: optimised at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Build(Vector3[] primMin, Vector3[] primMax, int count, int[] order, ref LineArray<WideNode> nodes)
    {
        if (count == 0) return 0;
        var binary = Array.Empty<BvhNode>();
        var binaryOrder = new int[count];
        BvhBuilder.Build(primMin, primMax, count, binaryOrder, ref binary);

        var candidates = new Candidate[WideNode.Width];
        // The nodes are counted first: a large tree is then allocated once, at its size (the bound
        // of n - 1 nodes would be more than twice too much, a burden on the collector at level load).
        int needed = CountNodes(binary, binaryOrder, primMin, primMax, candidates);
        if (nodes.Capacity < needed) nodes = new LineArray<WideNode>(needed);

        Span<int> children = stackalloc int[WideNode.Width];
        Span<Vector3> laneMin = stackalloc Vector3[WideNode.Width];
        Span<Vector3> laneMax = stackalloc Vector3[WideNode.Width];
        var work = new Stack<(Candidate Item, int Node)>();
        int nodeCount = 1;
        int nextPrimitive = 0;
        work.Push((Candidate.Of(binary, 0), 0));
        while (work.Count > 0)
        {
            var (item, index) = work.Pop();
            int filled = Open(item, candidates, binary, binaryOrder, primMin, primMax);
            for (int lane = 0; lane < filled; lane++)
            {
                ref readonly var c = ref candidates[lane];
                laneMin[lane] = c.Min;
                laneMax[lane] = c.Max;
                if (c.IsPrimitive)
                {
                    int primitive = nextPrimitive++;
                    order[primitive] = binaryOrder[c.Start];
                    children[lane] = ~primitive;
                }
                else
                {
                    children[lane] = nodeCount++;
                    work.Push((c, children[lane]));
                }
            }
            nodes[index] = WideNode.Pack(filled, children, laneMin, laneMax);
        }
        return nodeCount;
    }

    /// <summary>The nodes <see cref="Build"/> lays out: the same openings, without packing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int CountNodes(BvhNode[] binary, int[] binaryOrder, Vector3[] primMin, Vector3[] primMax, Candidate[] lanes)
    {
        var work = new Stack<Candidate>();
        work.Push(Candidate.Of(binary, 0));
        int nodeCount = 0;
        while (work.Count > 0)
        {
            nodeCount++;
            int filled = Open(work.Pop(), lanes, binary, binaryOrder, primMin, primMax);
            for (int lane = 0; lane < filled; lane++)
            {
                if (!lanes[lane].IsPrimitive) work.Push(lanes[lane]);
            }
        }
        return nodeCount;
    }

    /// <summary>Fills <paramref name="lanes"/> with what one node holds for <paramref name="item"/>; returns how many.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int Open(in Candidate item, Candidate[] lanes, BvhNode[] binary, int[] binaryOrder, Vector3[] primMin, Vector3[] primMax)
    {
        lanes[0] = item;
        int filled = 1;
        while (filled < WideNode.Width)
        {
            int widest = -1;
            float widestArea = float.NegativeInfinity;
            for (int i = 0; i < filled; i++)
            {
                if (lanes[i].IsPrimitive || lanes[i].Area <= widestArea) continue;
                widest = i;
                widestArea = lanes[i].Area;
            }
            if (widest < 0) break;
            var open = lanes[widest];
            if (open.Binary >= 0)
            {
                int left = binary[open.Binary].Start;
                lanes[widest] = Candidate.Of(binary, left);
                lanes[filled++] = Candidate.Of(binary, left + 1);
            }
            else
            {
                int half = open.Count / 2;
                lanes[widest] = Candidate.Range(open.Start, half, binaryOrder, primMin, primMax);
                lanes[filled++] = Candidate.Range(open.Start + half, open.Count - half, binaryOrder, primMin, primMax);
            }
        }
        return filled;
    }

    /// <summary>
    /// What may fill a lane: an inner binary node (<see cref="Binary"/> its index), or a run of the
    /// binary order (<see cref="Binary"/> -1), a single primitive when the run has one.
    /// </summary>
    private readonly struct Candidate
    {
        public readonly int Binary;
        public readonly int Start;
        public readonly int Count;
        public readonly Vector3 Min;
        public readonly Vector3 Max;
        public readonly float Area;

        private Candidate(int binary, int start, int count, Vector3 min, Vector3 max)
        {
            Binary = binary;
            Start = start;
            Count = count;
            Min = min;
            Max = max;
            Area = BvhBuilder.HalfArea(min, max);
        }

        public bool IsPrimitive => Binary < 0 && Count == 1;

        public static Candidate Of(BvhNode[] binary, int index)
        {
            ref readonly var n = ref binary[index];
            return n.IsLeaf ? new Candidate(-1, n.Start, n.Count, n.Min, n.Max) : new Candidate(index, 0, 0, n.Min, n.Max);
        }

        public static Candidate Range(int start, int count, int[] binaryOrder, Vector3[] primMin, Vector3[] primMax)
        {
            var min = primMin[binaryOrder[start]];
            var max = primMax[binaryOrder[start]];
            for (int i = start + 1; i < start + count; i++)
            {
                min = Vector3.Min(min, primMin[binaryOrder[i]]);
                max = Vector3.Max(max, primMax[binaryOrder[i]]);
            }
            return new Candidate(-1, start, count, min, max);
        }
    }
}
