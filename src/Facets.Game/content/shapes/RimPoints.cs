using System.Numerics;
using System.Runtime.CompilerServices;

/// <summary>
/// The points round a face's outline, held as separate x and y rows so that the point nearest a place
/// is found several points at a time: laying a face's rows asks that of tens of thousands of places,
/// most of them far enough in that a grid of cells would have to look at much of the outline anyway.
/// The answer is the one a look at every point in order gives, ties going to the earlier point.
/// </summary>
public sealed class RimPoints
{
    private static readonly int Width = Vector<float>.Count;
    private static readonly Vector<int> Lanes = LaneNumbers();

    // Padded to whole vectors with points at infinity, which are never nearest.
    private readonly float[] xs, ys;

    public RimPoints(Vector2[] points)
    {
        if (points.Length == 0) throw new ArgumentException("An outline needs at least one point.", nameof(points));
        Points = points;
        int padded = (points.Length + Width - 1) / Width * Width;
        xs = new float[padded];
        ys = new float[padded];
        Array.Fill(xs, float.PositiveInfinity);
        Array.Fill(ys, float.PositiveInfinity);
        for (int i = 0; i < points.Length; i++)
        {
            xs[i] = points[i].X;
            ys[i] = points[i].Y;
        }
    }

    private static Vector<int> LaneNumbers()
    {
        var lanes = new int[Vector<int>.Count];
        for (int k = 0; k < lanes.Length; k++) lanes[k] = k;
        return new Vector<int>(lanes);
    }

    public Vector2[] Points { get; }

    public int Length => Points.Length;

    public Vector2 this[int i] => Points[i];

    /// <summary>The distance from <paramref name="p"/> to the nearest point.</summary>
    public float Distance(Vector2 p) => Vector2.Distance(p, Nearest(p));

    /// <summary>The point nearest <paramref name="p"/>; of equally near ones, the earliest.</summary>
    // Code over vectors of the machine's own width cannot be compiled ahead of time; compiled on first
    // call straight to its final form, it does not spend a level's first load in the quick first tier.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector2 Nearest(Vector2 p)
    {
        var px = new Vector<float>(p.X);
        var py = new Vector<float>(p.Y);
        // The squared distances are formed as a single point's would be (dx * dx + dy * dy), so they
        // compare exactly as that point-by-point look compares them.
        var least = new Vector<float>(float.MaxValue);
        // Per lane, where its least distance was first met: lanes see their points in order, so a strict
        // "nearer" keeps the earliest of equals.
        var where = new Vector<int>(-1);
        var index = Lanes;
        var step = new Vector<int>(Width);
        for (int i = 0; i < xs.Length; i += Width)
        {
            var dx = px - new Vector<float>(xs, i);
            var dy = py - new Vector<float>(ys, i);
            var d = dx * dx + dy * dy;
            var nearer = Vector.LessThan(d, least);
            least = Vector.ConditionalSelect(nearer, d, least);
            where = Vector.ConditionalSelect(nearer, index, where);
            index += step;
        }
        float best = float.MaxValue;
        int at = -1;
        for (int k = 0; k < Width; k++)
        {
            if (where[k] < 0) continue;
            if (least[k] < best || (least[k] == best && where[k] < at)) (best, at) = (least[k], where[k]);
        }
        if (at >= 0) return Points[at];
        // Nothing nearer than the largest distance (a place at infinity, or not a number): the first point, as a full look gives.
        return Points[0];
    }
}
