using System.Numerics;
using System.Runtime.Intrinsics;

namespace Facets.Platform.Physics;

/// <summary>
/// Builds a <see cref="BvhNode"/> array over primitive boxes with the binned surface-area
/// heuristic: at every node the centroids are sorted into a few bins per axis and the split
/// between bins that minimises the expected cost of a query wins. Leaves stay small, and the
/// depth is capped so that traversals fit a fixed stack on the call frame.
/// </summary>
/// <remarks>
/// A mesh collider's tree is built while the player waits for the level, over about a hundred
/// thousand triangles, so the build keeps its data close: the boxes and centroids are copied into
/// four-lane vectors that are partitioned along with the order (every pass reads them side by
/// side), one pass bins all three axes at once, and the partition gathers the bounds of both
/// children, so no node measures its own box. The boxes are finite, so the plain lane-wise
/// minimum and maximum serve.
/// </remarks>
internal static class BvhBuilder
{
    /// <summary>The deepest a tree gets, so that a traversal's stack has a fixed size.</summary>
    public const int MaxDepth = 64;

    private const int BinCount = 16;
    private const int MaxLeafSize = 4;
    private const float TraversalCost = 1f;

    /// <summary>
    /// Builds over <paramref name="count"/> primitives. <paramref name="order"/> receives the
    /// primitive order the leaves index into; <paramref name="nodes"/> is reused when large enough.
    /// Returns the length of the node stretch in use (0 for no primitives); in a tree built in parallel
    /// subtrees some nodes in it are left unused, and only links from the root lead to real ones.
    /// </summary>
    public static int Build(Vector3[] primMin, Vector3[] primMax, int count, int[] order, ref BvhNode[] nodes)
    {
        if (count == 0) return 0;
        int capacity = 2 * count - 1;
        if (nodes.Length < capacity) nodes = new BvhNode[capacity];

        var boxes = new PrimitiveBox[count];
        var root = NodeBounds.Empty;
        for (int i = 0; i < count; i++)
        {
            order[i] = i;
            var lo = primMin[i].AsVector128Unsafe().WithElement(3, 0f);
            var hi = primMax[i].AsVector128Unsafe().WithElement(3, 0f);
            boxes[i] = new PrimitiveBox(lo, hi);
            root.Add(boxes[i]);
        }

        var bins = new SplitBins();
        var work = new Stack<WorkItem>();
        int nodeCount = 1;
        work.Push(new WorkItem(0, 0, count, 0, root));
        // A large tree splits its upper levels here, then builds the subtrees below them side by
        // side on worker threads. Each subtree gets its own stretch of nodes, reserved in this
        // sequential pass, so the result is the same whatever the threads' timing.
        List<(WorkItem Item, int Base)>? deferred = count >= ParallelThreshold ? new() : null;
        while (work.Count > 0)
        {
            var item = work.Pop();
            if (deferred is not null && item.Count <= count / ParallelShare && item.Count >= MinParallelSubtree)
            {
                deferred.Add((item, nodeCount));
                nodeCount += 2 * item.Count - 2;
                continue;
            }
            Process(item, boxes, order, nodes, bins, work, ref nodeCount);
        }
        if (deferred is { Count: > 0 })
        {
            var built = nodes;
            Parallel.For(0, deferred.Count, i =>
            {
                var (item, first) = deferred[i];
                var localBins = new SplitBins();
                var localWork = new Stack<WorkItem>();
                int next = first;
                localWork.Push(item);
                while (localWork.Count > 0) Process(localWork.Pop(), boxes, order, built, localBins, localWork, ref next);
            });
        }
        return nodeCount;
    }

    // Trees of fewer primitives build on the calling thread alone.
    private const int ParallelThreshold = 16384;
    private const int ParallelShare = 8;
    private const int MinParallelSubtree = 1024;

    /// <summary>Makes one node: a leaf, or an inner node whose two children go on the work stack.</summary>
    private static void Process(WorkItem item, PrimitiveBox[] boxes, int[] order, BvhNode[] nodes, SplitBins bins, Stack<WorkItem> work, ref int nodeCount)
    {
        int node = item.Node, start = item.Start, n = item.Count;
        ref var target = ref nodes[node];
        target.Min = item.Bounds.Min.AsVector3();
        target.Max = item.Bounds.Max.AsVector3();

        int mid = -1;
        NodeBounds leftBounds = default, rightBounds = default;
        if (n > 1 && item.Depth < MaxDepth)
        {
            var cmin = item.Bounds.CentroidMin;
            var extent = (item.Bounds.CentroidMax - cmin).AsVector3();
            // A small node gets no more bins than primitives: more would only lengthen the sweeps.
            int binCount = Math.Min(BinCount, n);
            var scale = new Vector3(
                extent.X <= 1e-12f ? 0f : binCount / extent.X,
                extent.Y <= 1e-12f ? 0f : binCount / extent.Y,
                extent.Z <= 1e-12f ? 0f : binCount / extent.Z).AsVector128Unsafe().WithElement(3, 0f);
            bins.Fill(boxes, start, n, cmin, scale, binCount);
            bins.BestSplit(extent, binCount, out float bestCost, out int bestAxis, out int bestSplit);

            bool split = n > MaxLeafSize;
            if (bestAxis >= 0)
            {
                float parentArea = HalfArea(item.Bounds.Min, item.Bounds.Max);
                float splitCost = TraversalCost + (parentArea > 0 ? bestCost / parentArea : n);
                if (splitCost < n) split = true;
            }
            if (split)
            {
                if (bestAxis >= 0)
                    mid = Partition(boxes, order, start, n, bestAxis, cmin.GetElement(bestAxis), scale.GetElement(bestAxis), binCount, bestSplit, out leftBounds, out rightBounds);
                // Every centroid in one place (or a split that failed to separate): halve by index.
                if (mid <= start || mid >= start + n)
                {
                    mid = start + n / 2;
                    leftBounds = Measure(boxes, start, mid - start);
                    rightBounds = Measure(boxes, mid, start + n - mid);
                }
            }
        }

        if (mid < 0)
        {
            target.Start = start;
            target.Count = n;
            return;
        }
        int left = nodeCount;
        nodeCount += 2;
        target.Start = left;
        target.Count = 0;
        work.Push(new WorkItem(left + 1, mid, start + n - mid, item.Depth + 1, rightBounds));
        work.Push(new WorkItem(left, start, mid - start, item.Depth + 1, leftBounds));
    }

    /// <summary>
    /// Splits a node's primitives at a bin boundary, moving the boxes with the order, and gathers
    /// the bounds of each side as its members are decided.
    /// </summary>
    private static int Partition(PrimitiveBox[] boxes, int[] order, int start, int n, int axis, float lo, float scale, int binCount, int splitBin,
        out NodeBounds leftBounds, out NodeBounds rightBounds)
    {
        var l = NodeBounds.Empty;
        var r = NodeBounds.Empty;
        int i = start, j = start + n - 1;
        while (i <= j)
        {
            if (BinOf(boxes[i].Centroid.GetElement(axis), lo, scale, binCount) <= splitBin)
            {
                l.Add(boxes[i]);
                i++;
            }
            else
            {
                (order[i], order[j]) = (order[j], order[i]);
                (boxes[i], boxes[j]) = (boxes[j], boxes[i]);
                r.Add(boxes[j]);
                j--;
            }
        }
        leftBounds = l;
        rightBounds = r;
        return i;
    }

    private static NodeBounds Measure(PrimitiveBox[] boxes, int start, int n)
    {
        var b = NodeBounds.Empty;
        for (int i = start; i < start + n; i++) b.Add(boxes[i]);
        return b;
    }

    private static int BinOf(float value, float lo, float scale, int binCount) => Math.Clamp((int)((value - lo) * scale), 0, binCount - 1);

    private static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    internal static float HalfArea(Vector3 min, Vector3 max)
    {
        var e = Vector3.Max(max - min, Vector3.Zero);
        return e.X * e.Y + e.Y * e.Z + e.Z * e.X;
    }

    private static float HalfArea(Vector128<float> min, Vector128<float> max)
    {
        var e = Vector128.MaxNative(max - min, Vector128<float>.Zero);
        float x = e.GetElement(0), y = e.GetElement(1), z = e.GetElement(2);
        return x * y + y * z + z * x;
    }

    private readonly record struct WorkItem(int Node, int Start, int Count, int Depth, NodeBounds Bounds);

    /// <summary>One primitive's box, kept in the build's current order; the centroid is cheaper to recompute than to move.</summary>
    private readonly struct PrimitiveBox(Vector128<float> min, Vector128<float> max)
    {
        public readonly Vector128<float> Min = min;
        public readonly Vector128<float> Max = max;

        public Vector128<float> Centroid => (Min + Max) * Vector128.Create(0.5f);
    }

    /// <summary>A node's box and the box of its primitives' centroids.</summary>
    private struct NodeBounds
    {
        public Vector128<float> Min, Max, CentroidMin, CentroidMax;

        public static NodeBounds Empty => new()
        {
            Min = Vector128.Create(float.PositiveInfinity),
            Max = Vector128.Create(float.NegativeInfinity),
            CentroidMin = Vector128.Create(float.PositiveInfinity),
            CentroidMax = Vector128.Create(float.NegativeInfinity),
        };

        public void Add(in PrimitiveBox box)
        {
            var centroid = box.Centroid;
            Min = Vector128.MinNative(Min, box.Min);
            Max = Vector128.MaxNative(Max, box.Max);
            CentroidMin = Vector128.MinNative(CentroidMin, centroid);
            CentroidMax = Vector128.MaxNative(CentroidMax, centroid);
        }
    }

    /// <summary>
    /// The bins of all three axes for one node, filled in a single pass over its primitives, and the
    /// sweep that finds the cheapest split between bins.
    /// </summary>
    private sealed class SplitBins
    {
        private readonly Vector128<float>[] min = new Vector128<float>[3 * BinCount];
        private readonly Vector128<float>[] max = new Vector128<float>[3 * BinCount];
        private readonly int[] count = new int[3 * BinCount];
        private readonly float[] rightArea = new float[BinCount];
        private readonly int[] rightCount = new int[BinCount];

        public void Fill(PrimitiveBox[] boxes, int start, int n, Vector128<float> lo, Vector128<float> scale, int binCount)
        {
            for (int axis = 0; axis < 3; axis++)
            {
                int first = axis * BinCount;
                Array.Fill(min, Vector128.Create(float.PositiveInfinity), first, binCount);
                Array.Fill(max, Vector128.Create(float.NegativeInfinity), first, binCount);
                Array.Clear(count, first, binCount);
            }
            var last = Vector128.Create(binCount - 1);
            var firstOfAxis = Vector128.Create(0, BinCount, 2 * BinCount, 0);
            for (int i = start; i < start + n; i++)
            {
                // The arithmetic of BinOf, for the three axes at once: the offsets are at least zero.
                ref readonly var box = ref boxes[i];
                var a = box.Min;
                var b = box.Max;
                var bin = Vector128.Min(Vector128.ConvertToInt32(((a + b) * Vector128.Create(0.5f) - lo) * scale), last) + firstOfAxis;
                int bx = bin.GetElement(0), by = bin.GetElement(1), bz = bin.GetElement(2);
                min[bx] = Vector128.MinNative(min[bx], a);
                max[bx] = Vector128.MaxNative(max[bx], b);
                count[bx]++;
                min[by] = Vector128.MinNative(min[by], a);
                max[by] = Vector128.MaxNative(max[by], b);
                count[by]++;
                min[bz] = Vector128.MinNative(min[bz], a);
                max[bz] = Vector128.MaxNative(max[bz], b);
                count[bz]++;
            }
        }

        /// <summary>The cheapest split over the axes the centroids spread along; <paramref name="bestAxis"/> is -1 when none.</summary>
        public void BestSplit(Vector3 centroidExtent, int binCount, out float bestCost, out int bestAxis, out int bestSplit)
        {
            bestCost = float.PositiveInfinity;
            bestAxis = -1;
            bestSplit = -1;
            for (int axis = 0; axis < 3; axis++)
            {
                if (Get(centroidExtent, axis) <= 1e-12f) continue;
                int first = axis * BinCount;
                // Sweep from the right to know, for every split, the cost of its right side.
                var rmin = Vector128.Create(float.PositiveInfinity);
                var rmax = Vector128.Create(float.NegativeInfinity);
                int rc = 0;
                for (int b = binCount - 1; b > 0; b--)
                {
                    rmin = Vector128.MinNative(rmin, min[first + b]);
                    rmax = Vector128.MaxNative(rmax, max[first + b]);
                    rc += count[first + b];
                    rightArea[b] = HalfArea(rmin, rmax);
                    rightCount[b] = rc;
                }
                var lmin = Vector128.Create(float.PositiveInfinity);
                var lmax = Vector128.Create(float.NegativeInfinity);
                int lc = 0;
                for (int b = 0; b < binCount - 1; b++)
                {
                    lmin = Vector128.MinNative(lmin, min[first + b]);
                    lmax = Vector128.MaxNative(lmax, max[first + b]);
                    lc += count[first + b];
                    int rcount = rightCount[b + 1];
                    if (lc == 0 || rcount == 0) continue;
                    float cost = HalfArea(lmin, lmax) * lc + rightArea[b + 1] * rcount;
                    if (cost < bestCost)
                    {
                        bestCost = cost;
                        bestAxis = axis;
                        bestSplit = b;
                    }
                }
            }
        }
    }
}
