using System.Numerics;
using Facets.Platform.Rendering;

/// <summary>
/// Geometric questions about a body mesh, asked while laying slots and while checking level files:
/// where the surface nearest a point is (and its smooth normal there), and whether a short ray meets
/// the body (from either side of a face: a face seen from behind means the ray starts inside a part).
/// Triangles are binned in a uniform grid, so a query near the surface touches only the few cells
/// around it and a 60,000-triangle body answers thousands of queries in well under a second.
/// </summary>
public sealed class MeshProbe
{
    private readonly Vector3[] positions;
    private readonly Vector3[] normals;
    private readonly int[] indices;
    private readonly Vector3 origin;
    private readonly float cell;
    private readonly int nx, ny, nz;
    private readonly int[] cellStart;
    private readonly int[] cellTriangles;
    private readonly int[] stamp;
    private int stampGeneration;
    private readonly List<int> candidates = [];

    public MeshProbe(Mesh mesh) : this(mesh.Positions.ToArray(), mesh.Indices.ToArray(), mesh.Normals.ToArray()) { }

    public MeshProbe(Vector3[] positions, int[] indices, Vector3[] normals)
    {
        this.positions = positions;
        this.indices = indices;
        this.normals = normals.Length == positions.Length ? normals : FaceNormalsAtVertices(positions, indices);
        int triangles = indices.Length / 3;
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        if (positions.Length == 0) lo = hi = Vector3.Zero;
        var size = hi - lo;
        Extent = MathF.Max(size.Length(), 1e-3f);
        // About two triangles per occupied cell for a shell-like body: the cell count grows with the triangles.
        float volume = MathF.Max(size.X, Extent * 1e-3f) * MathF.Max(size.Y, Extent * 1e-3f) * MathF.Max(size.Z, Extent * 1e-3f);
        cell = MathF.Max(MathF.Cbrt(volume / Math.Max(1, triangles) * 4f), Extent / 256f);
        origin = lo - new Vector3(cell * 0.5f);
        nx = Math.Max(1, (int)(size.X / cell) + 2);
        ny = Math.Max(1, (int)(size.Y / cell) + 2);
        nz = Math.Max(1, (int)(size.Z / cell) + 2);

        var counts = new int[nx * ny * nz + 1];
        for (int t = 0; t < triangles; t++) ForCells(t, c => counts[c + 1]++);
        for (int c = 0; c < nx * ny * nz; c++) counts[c + 1] += counts[c];
        cellStart = counts;
        cellTriangles = new int[counts[^1]];
        var fill = (int[])counts.Clone();
        for (int t = 0; t < triangles; t++) ForCells(t, c => cellTriangles[fill[c]++] = t);
        stamp = new int[triangles];
    }

    /// <summary>The diagonal of the body's bounding box.</summary>
    public float Extent { get; }

    /// <summary>
    /// The point of the surface nearest <paramref name="point"/> no further than <paramref name="within"/>,
    /// with the surface's smooth normal there; false when no surface is that close.
    /// </summary>
    public bool Nearest(Vector3 point, float within, out float distance, out Vector3 normal) =>
        Nearest(point, within, default, -2f, out distance, out normal);

    /// <summary>
    /// Like <see cref="Nearest(Vector3, float, out float, out Vector3)"/>, but where two surfaces lie within
    /// reach (where parts meet, or both sides of a thin part) the nearest one whose normal agrees with
    /// <paramref name="facing"/> (dot product at least <paramref name="minAgreement"/>) wins over a nearer
    /// one that faces elsewhere.
    /// </summary>
    public bool Nearest(Vector3 point, float within, Vector3 facing, float minAgreement, out float distance, out Vector3 normal)
    {
        bool found = NearestWhere(point, within, facing, minAgreement, out distance, out normal);
        if (!found && minAgreement > -1f) found = NearestWhere(point, within, default, -2f, out distance, out normal);
        return found;
    }

    private bool NearestWhere(Vector3 point, float within, Vector3 facing, float minAgreement, out float distance, out Vector3 normal)
    {
        distance = float.MaxValue;
        normal = default;
        int best = -1;
        Vector3 bestBary = default;
        float bestSq = within * within;
        foreach (int t in TrianglesIn(point - new Vector3(within), point + new Vector3(within)))
        {
            var (a, b, c) = Corners(t);
            var bary = ClosestBarycentric(point, a, b, c);
            var q = a * bary.X + b * bary.Y + c * bary.Z;
            float d = Vector3.DistanceSquared(point, q);
            if (d <= bestSq && (minAgreement < -1f || Vector3.Dot(SmoothNormal(t, bary), facing) >= minAgreement))
            {
                bestSq = d;
                best = t;
                bestBary = bary;
            }
        }
        if (best < 0) return false;
        distance = MathF.Sqrt(bestSq);
        normal = SmoothNormal(best, bestBary);
        return true;
    }

    /// <summary>The vertex normals of triangle <paramref name="t"/> blended at a point, or its face normal where they cancel.</summary>
    private Vector3 SmoothNormal(int t, Vector3 bary)
    {
        int i = t * 3;
        var n = normals[indices[i]] * bary.X + normals[indices[i + 1]] * bary.Y + normals[indices[i + 2]] * bary.Z;
        if (n.LengthSquared() < 1e-12f)
        {
            var (a, b, c) = Corners(t);
            n = Vector3.Cross(b - a, c - a);
        }
        return n.LengthSquared() < 1e-20f ? Vector3.UnitY : Vector3.Normalize(n);
    }

    /// <summary>
    /// The first face the ray from <paramref name="start"/> along the unit <paramref name="direction"/> meets
    /// within <paramref name="reach"/>: how far, and whether the ray leaves a part there (meets the face
    /// from behind, against the surface's normal).
    /// </summary>
    public bool FirstHit(Vector3 start, Vector3 direction, float reach, out float distance, out bool leaving)
    {
        distance = float.MaxValue;
        leaving = false;
        var end = start + direction * reach;
        int best = -1;
        Vector3 bestBary = default;
        foreach (int t in TrianglesIn(Vector3.Min(start, end), Vector3.Max(start, end)))
        {
            var (a, b, c) = Corners(t);
            if (RayMeets(start, direction, MathF.Min(reach, distance), a, b, c, out float at, out var bary))
            {
                distance = at;
                best = t;
                bestBary = bary;
            }
        }
        if (best < 0) return false;
        leaving = Vector3.Dot(SmoothNormal(best, bestBary), direction) > 0;
        return true;
    }

    /// <summary>
    /// Whether something of the body lies over a point of its surface: the ray out along the normal, started
    /// a little off the surface so it leaves its own face, meets the body within <paramref name="reach"/>, or
    /// leaves a part within four times that (the point is buried inside another part).
    /// </summary>
    public bool Covered(Vector3 point, Vector3 normal, float reach, float lift)
    {
        float offset = MathF.Max(lift, Extent * 1e-4f);
        float free = MathF.Max(0f, reach - offset);
        if (!FirstHit(point + normal * offset, normal, free * 4f, out float distance, out bool leaving)) return false;
        return distance <= free || leaving;
    }

    /// <summary>
    /// Every triangle binned in a cell that the box from <paramref name="lo"/> to <paramref name="hi"/> touches,
    /// each once, in cell order; the list is reused by the next query.
    /// </summary>
    private List<int> TrianglesIn(Vector3 lo, Vector3 hi)
    {
        candidates.Clear();
        var (x0, y0, z0) = CellOf(lo);
        var (x1, y1, z1) = CellOf(hi);
        NextStamp();
        for (int z = z0; z <= z1; z++)
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            int c = (z * ny + y) * nx + x;
            for (int k = cellStart[c]; k < cellStart[c + 1]; k++)
            {
                int t = cellTriangles[k];
                if (stamp[t] == stampGeneration) continue;
                stamp[t] = stampGeneration;
                candidates.Add(t);
            }
        }
        return candidates;
    }

    private void NextStamp()
    {
        if (++stampGeneration == int.MaxValue)
        {
            Array.Clear(stamp);
            stampGeneration = 1;
        }
    }

    private (Vector3, Vector3, Vector3) Corners(int t) =>
        (positions[indices[t * 3]], positions[indices[t * 3 + 1]], positions[indices[t * 3 + 2]]);

    private (int, int, int) CellOf(Vector3 p)
    {
        var f = (p - origin) / cell;
        return (Math.Clamp((int)MathF.Floor(f.X), 0, nx - 1), Math.Clamp((int)MathF.Floor(f.Y), 0, ny - 1), Math.Clamp((int)MathF.Floor(f.Z), 0, nz - 1));
    }

    private void ForCells(int t, Action<int> visit)
    {
        var (a, b, c) = Corners(t);
        var (x0, y0, z0) = CellOf(Vector3.Min(a, Vector3.Min(b, c)));
        var (x1, y1, z1) = CellOf(Vector3.Max(a, Vector3.Max(b, c)));
        for (int z = z0; z <= z1; z++)
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++) visit((z * ny + y) * nx + x);
    }

    /// <summary>Möller-Trumbore, either side of the face counts; gives the distance and the barycentric weights of the hit.</summary>
    private static bool RayMeets(Vector3 o, Vector3 d, float reach, Vector3 a, Vector3 b, Vector3 c, out float t, out Vector3 bary)
    {
        t = 0;
        bary = default;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(e2, q) * inv;
        bary = new Vector3(1 - u - v, u, v);
        return t > 0f && t <= reach;
    }

    /// <summary>The barycentric weights (of a, b, c) of the point of the triangle nearest <paramref name="p"/>.</summary>
    private static Vector3 ClosestBarycentric(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0) return new Vector3(1, 0, 0);
        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) return new Vector3(0, 1, 0);
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0)
        {
            float w = d1 / (d1 - d3);
            return new Vector3(1 - w, w, 0);
        }
        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) return new Vector3(0, 0, 1);
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0)
        {
            float w = d2 / (d2 - d6);
            return new Vector3(1 - w, 0, w);
        }
        float va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0)
        {
            float w = (d4 - d3) / (d4 - d3 + (d5 - d6));
            return new Vector3(0, 1 - w, w);
        }
        float denom = 1 / (va + vb + vc);
        float v = vb * denom, ww = vc * denom;
        return new Vector3(1 - v - ww, v, ww);
    }

    private static Vector3[] FaceNormalsAtVertices(Vector3[] positions, int[] indices)
    {
        var n = new Vector3[positions.Length];
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            var f = Vector3.Cross(positions[indices[i + 1]] - positions[indices[i]], positions[indices[i + 2]] - positions[indices[i]]);
            n[indices[i]] += f;
            n[indices[i + 1]] += f;
            n[indices[i + 2]] += f;
        }
        return n;
    }
}
