using System.Numerics;

namespace Facets.Platform.Physics;

/// <summary>
/// Builds a <see cref="BvhNode"/> array over primitive boxes with the binned surface-area
/// heuristic: at every node the centroids are sorted into a few bins per axis and the split
/// between bins that minimises the expected cost of a query wins. Leaves stay small, and the
/// depth is capped so that traversals fit a fixed stack on the call frame.
/// </summary>
internal static class BvhBuilder
{
    /// <summary>The deepest a tree gets; a traversal stack of this many entries always suffices.</summary>
    public const int MaxDepth = 64;

    /// <summary>The stack a traversal needs: one pending sibling per level, plus the root.</summary>
    public const int StackSize = MaxDepth + 2;

    private const int BinCount = 16;
    private const int MaxLeafSize = 4;
    private const float TraversalCost = 1f;

    /// <summary>
    /// Builds over <paramref name="count"/> primitives. <paramref name="order"/> receives the
    /// primitive order the leaves index into; <paramref name="nodes"/> is reused when large enough.
    /// Returns the number of nodes (0 for no primitives).
    /// </summary>
    public static int Build(Vector3[] primMin, Vector3[] primMax, int count, int[] order, ref BvhNode[] nodes)
    {
        if (count == 0) return 0;
        int capacity = 2 * count - 1;
        if (nodes.Length < capacity) nodes = new BvhNode[capacity];

        var centroids = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            order[i] = i;
            centroids[i] = (primMin[i] + primMax[i]) * 0.5f;
        }

        var binMin = new Vector3[BinCount];
        var binMax = new Vector3[BinCount];
        var binCount = new int[BinCount];
        var rightArea = new float[BinCount];
        var rightCount = new int[BinCount];

        var work = new Stack<(int node, int start, int count, int depth)>();
        int nodeCount = 1;
        work.Push((0, 0, count, 0));
        while (work.Count > 0)
        {
            var (node, start, n, depth) = work.Pop();
            var bmin = new Vector3(float.PositiveInfinity);
            var bmax = new Vector3(float.NegativeInfinity);
            var cmin = bmin;
            var cmax = bmax;
            for (int i = start; i < start + n; i++)
            {
                int p = order[i];
                bmin = Vector3.Min(bmin, primMin[p]);
                bmax = Vector3.Max(bmax, primMax[p]);
                cmin = Vector3.Min(cmin, centroids[p]);
                cmax = Vector3.Max(cmax, centroids[p]);
            }
            ref var target = ref nodes[node];
            target.Min = bmin;
            target.Max = bmax;

            int mid = -1;
            if (n > 1 && depth < MaxDepth)
            {
                float parentArea = HalfArea(bmin, bmax);
                float bestCost = float.PositiveInfinity;
                int bestAxis = -1, bestSplit = -1;
                for (int axis = 0; axis < 3; axis++)
                {
                    float lo = Get(cmin, axis), hi = Get(cmax, axis);
                    if (hi - lo <= 1e-12f) continue;
                    float scale = BinCount / (hi - lo);
                    for (int b = 0; b < BinCount; b++)
                    {
                        binMin[b] = new Vector3(float.PositiveInfinity);
                        binMax[b] = new Vector3(float.NegativeInfinity);
                        binCount[b] = 0;
                    }
                    for (int i = start; i < start + n; i++)
                    {
                        int p = order[i];
                        int b = BinOf(Get(centroids[p], axis), lo, scale);
                        binMin[b] = Vector3.Min(binMin[b], primMin[p]);
                        binMax[b] = Vector3.Max(binMax[b], primMax[p]);
                        binCount[b]++;
                    }
                    // Sweep from the right to know, for every split, the cost of its right side.
                    var rmin = new Vector3(float.PositiveInfinity);
                    var rmax = new Vector3(float.NegativeInfinity);
                    int rc = 0;
                    for (int b = BinCount - 1; b > 0; b--)
                    {
                        rmin = Vector3.Min(rmin, binMin[b]);
                        rmax = Vector3.Max(rmax, binMax[b]);
                        rc += binCount[b];
                        rightArea[b] = HalfArea(rmin, rmax);
                        rightCount[b] = rc;
                    }
                    var lmin = new Vector3(float.PositiveInfinity);
                    var lmax = new Vector3(float.NegativeInfinity);
                    int lc = 0;
                    for (int b = 0; b < BinCount - 1; b++)
                    {
                        lmin = Vector3.Min(lmin, binMin[b]);
                        lmax = Vector3.Max(lmax, binMax[b]);
                        lc += binCount[b];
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

                bool split = n > MaxLeafSize;
                if (bestAxis >= 0)
                {
                    float splitCost = TraversalCost + (parentArea > 0 ? bestCost / parentArea : n);
                    if (splitCost < n) split = true;
                }
                if (split)
                {
                    if (bestAxis >= 0)
                    {
                        float lo = Get(cmin, bestAxis);
                        float scale = BinCount / (Get(cmax, bestAxis) - lo);
                        mid = Partition(order, centroids, start, n, bestAxis, lo, scale, bestSplit);
                    }
                    // Every centroid in one place (or a split that failed to separate): halve by index.
                    if (mid <= start || mid >= start + n) mid = start + n / 2;
                }
            }

            if (mid < 0)
            {
                target.Start = start;
                target.Count = n;
                continue;
            }
            int left = nodeCount;
            nodeCount += 2;
            target.Start = left;
            target.Count = 0;
            work.Push((left + 1, mid, start + n - mid, depth + 1));
            work.Push((left, start, mid - start, depth + 1));
        }
        return nodeCount;
    }

    private static int Partition(int[] order, Vector3[] centroids, int start, int n, int axis, float lo, float scale, int splitBin)
    {
        int i = start, j = start + n - 1;
        while (i <= j)
        {
            if (BinOf(Get(centroids[order[i]], axis), lo, scale) <= splitBin) i++;
            else
            {
                (order[i], order[j]) = (order[j], order[i]);
                j--;
            }
        }
        return i;
    }

    private static int BinOf(float value, float lo, float scale) => Math.Clamp((int)((value - lo) * scale), 0, BinCount - 1);

    private static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    internal static float HalfArea(Vector3 min, Vector3 max)
    {
        var e = Vector3.Max(max - min, Vector3.Zero);
        return e.X * e.Y + e.Y * e.Z + e.Z * e.X;
    }
}
