using System.Numerics;

/// <summary>
/// Where the stones of a flat face go, the way a setter lays them: rows that follow the outline, each a
/// contour a fixed distance in from the rim, neighbouring rows one spacing apart and stones spaced evenly
/// along each row; the room the rows leave inside (the centre, each lobe of a heart) is filled stone by stone.
/// The contours are the level lines of the distance to the outline, so at a star's points a row turns a
/// sharp corner instead of running off the edge, and no stone comes nearer the rim than the first row.
/// </summary>
public static class PlateRows
{
    private const int Boundary = 1440;

    /// <summary>
    /// The stone centres in the outline's plane. <paramref name="spacing"/> is the distance between
    /// neighbours, <paramref name="margin"/> how far the first row keeps from the outline (both in the
    /// outline's units).
    /// </summary>
    public static List<Vector2> Lay(PolarOutline outline, float spacing, float margin)
    {
        var rim = new Vector2[Boundary];
        var inward = new Vector2[Boundary];
        // Start at the top so a design symmetric about the vertical axis gets symmetric rows.
        for (int i = 0; i < Boundary; i++)
        {
            float a = MathF.PI / 2 + i * MathF.Tau / Boundary;
            rim[i] = outline.Point(a);
            inward[i] = -outline.Normal(a);
        }
        var points = new RimPoints(rim);
        var (centre, depth) = Deepest(points, outline);
        var result = new List<Vector2>();
        if (depth <= margin)
        {
            result.Add(centre);
            return result;
        }
        // Rows from the rim in, one spacing apart (or a little less, where that lets the last row land on
        // the centre rather than leave a ring-shaped hole there).
        int gaps = (int)((depth - margin) / spacing);
        float step = spacing;
        if (gaps >= 1 && (depth - margin) / (gaps + 1) >= spacing * 0.92f) step = (depth - margin) / ++gaps;
        for (int k = 0; k <= gaps; k++)
        {
            float level = MathF.Min(margin + k * step, depth - spacing * 0.02f);
            var row = Contour(points, inward, level, spacing);
            float length = 0;
            for (int i = 0; i < row.Count; i++) length += Vector2.Distance(row[i], row[(i + 1) % row.Count]);
            if (row.Count == 0 || length < spacing * 2.2f) continue;
            PlaceAlong(row, length, spacing, result);
        }
        FillHoles(outline, points, spacing, margin, result);
        return result;
    }

    /// <summary>
    /// Where the rows leave room inside (the heart of the face, each lobe of a heart, the middle of a
    /// narrow arm), stones go in, deepest first, wherever one clears those already laid.
    /// </summary>
    private static void FillHoles(PolarOutline outline, RimPoints rim, float spacing, float margin, List<Vector2> result)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var p in rim.Points)
        {
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }
        float h = spacing * 0.25f;
        var candidates = new List<(Vector2 p, float depth)>();
        for (float y = lo.Y; y <= hi.Y; y += h)
        for (float x = lo.X; x <= hi.X; x += h)
        {
            var p = new Vector2(x, y);
            if (!Inside(outline, p)) continue;
            float d = rim.Distance(p);
            if (d >= margin + spacing * 0.5f && Clear(result, p, spacing * 0.95f)) candidates.Add((p, d));
        }
        candidates.Sort((a, b) => b.depth.CompareTo(a.depth));
        foreach (var (p, _) in candidates) if (Clear(result, p, spacing * 0.97f)) result.Add(p);
    }

    /// <summary>The point of the face furthest from its outline, and that distance.</summary>
    private static (Vector2 centre, float depth) Deepest(RimPoints rim, PolarOutline outline)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var p in rim.Points)
        {
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }
        const int grid = 40;
        var best = Vector2.Zero;
        float bestD = Inside(outline, best) ? rim.Distance(best) : -1;
        for (int j = 0; j <= grid; j++)
        for (int i = 0; i <= grid; i++)
        {
            var p = lo + (hi - lo) * new Vector2(i / (float)grid, j / (float)grid);
            if (!Inside(outline, p)) continue;
            float d = rim.Distance(p);
            if (d > bestD) (best, bestD) = (p, d);
        }
        // Climb from the best grid point with shrinking steps.
        float h = MathF.Max(hi.X - lo.X, hi.Y - lo.Y) / grid;
        for (int iteration = 0; iteration < 40 && h > 1e-5f; iteration++)
        {
            bool moved = false;
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.Tau / 8;
                var p = best + new Vector2(MathF.Cos(a), MathF.Sin(a)) * h;
                if (!Inside(outline, p)) continue;
                float d = rim.Distance(p);
                if (d > bestD)
                {
                    (best, bestD) = (p, d);
                    moved = true;
                }
            }
            if (!moved) h *= 0.5f;
        }
        return (best, MathF.Max(0, bestD));
    }

    /// <summary>
    /// The closed level line at <paramref name="level"/> from the outline, in order round the face: the
    /// outline moved in along its normals, less the loops that fold back where the move is wider than a
    /// point is round, with the gaps that leaves pulled onto the line.
    /// </summary>
    private static List<Vector2> Contour(RimPoints rim, Vector2[] inward, float level, float spacing)
    {
        var kept = new List<Vector2>();
        for (int i = 0; i < rim.Length; i++)
        {
            var q = rim[i] + inward[i] * level;
            if (rim.Distance(q) >= level - spacing * 0.03f) kept.Add(q);
        }
        if (kept.Count == 0) return kept;
        var row = new List<Vector2>(kept.Count);
        float fine = spacing * 0.2f;
        for (int i = 0; i < kept.Count; i++)
        {
            var a = kept[i];
            var b = kept[(i + 1) % kept.Count];
            row.Add(a);
            float gap = Vector2.Distance(a, b);
            if (gap <= fine) continue;
            int extra = (int)(gap / fine);
            for (int k = 1; k <= extra; k++) row.Add(OntoLevel(rim, Vector2.Lerp(a, b, k / (extra + 1f)), level));
        }
        return row;
    }

    /// <summary>Moves a point along the distance's gradient until it lies on the level line.</summary>
    private static Vector2 OntoLevel(RimPoints rim, Vector2 p, float level)
    {
        for (int iteration = 0; iteration < 4; iteration++)
        {
            var nearest = rim.Nearest(p);
            var away = p - nearest;
            float d = away.Length();
            if (d < 1e-7f) break;
            p += away / d * (level - d);
        }
        return p;
    }

    /// <summary>Stones evenly along a closed row, each kept only if clear of those already laid.</summary>
    private static void PlaceAlong(List<Vector2> row, float length, float spacing, List<Vector2> result)
    {
        int count = (int)(length / spacing);
        float step = length / count;
        float walked = 0, next = 0;
        for (int i = 0; i < row.Count && count > 0; i++)
        {
            var a = row[i];
            var b = row[(i + 1) % row.Count];
            float seg = Vector2.Distance(a, b);
            while (next <= walked + seg && count > 0)
            {
                var p = seg < 1e-9f ? a : Vector2.Lerp(a, b, (next - walked) / seg);
                if (Clear(result, p, spacing * 0.95f)) result.Add(p);
                next += step;
                count--;
            }
            walked += seg;
        }
    }

    private static bool Clear(List<Vector2> placed, Vector2 p, float spacing)
    {
        float sq = spacing * spacing;
        foreach (var q in placed) if (Vector2.DistanceSquared(p, q) < sq) return false;
        return true;
    }

    private static bool Inside(PolarOutline outline, Vector2 p) => outline.Rho(p) < 1;

}
