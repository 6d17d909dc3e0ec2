using System.Numerics;

namespace Facets.Platform.Rendering;

/// <summary>
/// Makes the light stand-in of a small mesh for when it is only a few pixels across: corners
/// shared between facets are welded, then edges are collapsed cheapest first by the quadric error
/// of the facet planes they would bend (an edge collapses into one of its own corners, so the
/// stand-in keeps the outline's extreme points), never flipping a facet, until the triangle
/// budget is met. Built once per mesh on upload.
/// </summary>
public static class MeshSimplifier
{
    /// <summary>How much moving a corner weighs against bending the facet planes.</summary>
    private const double MoveWeight = 0.5;

    /// <summary>The stand-in's corners and triangles (front faces wound as the source's).</summary>
    public readonly record struct Result(Vector3[] Positions, int[] Indices);

    public static Result Simplify(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices, int targetTriangles)
    {
        var (points, tris) = Weld(positions, indices);
        var quadrics = new Quadric[points.Count];
        foreach (var t in tris)
        {
            var q = Quadric.OfPlane(points[t.A], points[t.B], points[t.C]);
            quadrics[t.A].Add(q);
            quadrics[t.B].Add(q);
            quadrics[t.C].Add(q);
        }
        int alive = tris.Count;
        var dead = new bool[tris.Count];
        while (alive > targetTriangles)
        {
            if (!CheapestCollapse(points, tris, dead, quadrics, out int from, out int to)) break;
            for (int i = 0; i < tris.Count; i++)
            {
                if (dead[i]) continue;
                var t = tris[i].Replace(from, to);
                if (t.A == t.B || t.B == t.C || t.A == t.C)
                {
                    dead[i] = true;
                    alive--;
                }
                else tris[i] = t;
            }
            quadrics[to].Add(quadrics[from]);
        }
        return Compact(points, tris, dead);
    }

    private static (List<Vector3>, List<Tri>) Weld(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices)
    {
        var points = new List<Vector3>();
        var byPosition = new Dictionary<(int, int, int), int>();
        var box = Bounds.Empty;
        foreach (var i in indices) box.Encapsulate(positions[i]);
        // Corners closer than a hundred-thousandth of the mesh's size are one corner (rounding in the cut's trigonometry).
        float cell = MathF.Max(box.Size.Length(), 1e-6f) * 1e-5f;
        var tris = new List<Tri>();
        Span<int> corner = stackalloc int[3];
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                var p = positions[indices[t + k]];
                var key = ((int)MathF.Round(p.X / cell), (int)MathF.Round(p.Y / cell), (int)MathF.Round(p.Z / cell));
                if (!byPosition.TryGetValue(key, out int v))
                {
                    v = points.Count;
                    points.Add(p);
                    byPosition.Add(key, v);
                }
                corner[k] = v;
            }
            if (corner[0] != corner[1] && corner[1] != corner[2] && corner[0] != corner[2]) tris.Add(new Tri(corner[0], corner[1], corner[2]));
        }
        return (points, tris);
    }

    /// <summary>The collapse (corner <paramref name="from"/> into its neighbour <paramref name="to"/>) that bends the surface least without flipping a facet.</summary>
    private static bool CheapestCollapse(List<Vector3> points, List<Tri> tris, bool[] dead, Quadric[] quadrics, out int from, out int to)
    {
        from = to = -1;
        double best = double.MaxValue;
        // The surface each corner carries: moving a corner far across a large surface costs in proportion,
        // which keeps a stone's outline even instead of letting one side go flat.
        var carried = new double[points.Count];
        for (int i = 0; i < tris.Count; i++)
        {
            if (dead[i]) continue;
            var t = tris[i];
            double area = t.Normal(points).Length() * 0.5;
            carried[t.A] += area;
            carried[t.B] += area;
            carried[t.C] += area;
        }
        for (int i = 0; i < tris.Count; i++)
        {
            if (dead[i]) continue;
            var t = tris[i];
            for (int e = 0; e < 3; e++)
            {
                int u = t[e], v = t[(e + 1) % 3];
                for (int dir = 0; dir < 2; dir++)
                {
                    int a = dir == 0 ? u : v, b = dir == 0 ? v : u;
                    var q = quadrics[a];
                    q.Add(quadrics[b]);
                    double cost = q.Error(points[b]) + MoveWeight * carried[a] * Vector3.DistanceSquared(points[a], points[b]);
                    if (cost >= best || Flips(points, tris, dead, a, b)) continue;
                    best = cost;
                    from = a;
                    to = b;
                }
            }
        }
        return from >= 0;
    }

    /// <summary>Whether moving corner <paramref name="a"/> onto <paramref name="b"/> turns a remaining facet over or squashes it flat.</summary>
    private static bool Flips(List<Vector3> points, List<Tri> tris, bool[] dead, int a, int b)
    {
        for (int i = 0; i < tris.Count; i++)
        {
            if (dead[i]) continue;
            var t = tris[i];
            if (!t.Has(a) || t.Has(b)) continue;
            var before = t.Normal(points);
            var after = t.Replace(a, b).Normal(points);
            float la = after.Length(), lb = before.Length();
            if (la <= 1e-9f * (1f + lb) || Vector3.Dot(before, after) <= 0.2f * la * lb) return true;
        }
        return false;
    }

    private static Result Compact(List<Vector3> points, List<Tri> tris, bool[] dead)
    {
        var remap = new int[points.Count];
        Array.Fill(remap, -1);
        var outPoints = new List<Vector3>();
        var outIndices = new List<int>();
        for (int i = 0; i < tris.Count; i++)
        {
            if (dead[i]) continue;
            for (int k = 0; k < 3; k++)
            {
                int v = tris[i][k];
                if (remap[v] < 0)
                {
                    remap[v] = outPoints.Count;
                    outPoints.Add(points[v]);
                }
                outIndices.Add(remap[v]);
            }
        }
        return new Result(outPoints.ToArray(), outIndices.ToArray());
    }

    private readonly record struct Tri(int A, int B, int C)
    {
        public int this[int k] => k == 0 ? A : k == 1 ? B : C;
        public bool Has(int v) => A == v || B == v || C == v;
        public Tri Replace(int from, int to) => new(A == from ? to : A, B == from ? to : B, C == from ? to : C);
        public Vector3 Normal(List<Vector3> p) => Vector3.Cross(p[B] - p[A], p[C] - p[A]);
    }

    /// <summary>The summed squared distance to a set of planes, as a symmetric 4 x 4 form (area weighted).</summary>
    private struct Quadric
    {
        private double a2, ab, ac, ad, b2, bc, bd, c2, cd, d2;

        public static Quadric OfPlane(Vector3 p0, Vector3 p1, Vector3 p2)
        {
            var n = Vector3.Cross(p1 - p0, p2 - p0);
            double area = n.Length() * 0.5;
            if (area <= 0) return default;
            n = Vector3.Normalize(n);
            double a = n.X, b = n.Y, c = n.Z, d = -Vector3.Dot(n, p0);
            return new Quadric
            {
                a2 = area * a * a, ab = area * a * b, ac = area * a * c, ad = area * a * d,
                b2 = area * b * b, bc = area * b * c, bd = area * b * d,
                c2 = area * c * c, cd = area * c * d, d2 = area * d * d,
            };
        }

        public void Add(in Quadric o)
        {
            a2 += o.a2; ab += o.ab; ac += o.ac; ad += o.ad;
            b2 += o.b2; bc += o.bc; bd += o.bd;
            c2 += o.c2; cd += o.cd; d2 += o.d2;
        }

        public readonly double Error(Vector3 p)
        {
            double x = p.X, y = p.Y, z = p.Z;
            return a2 * x * x + 2 * ab * x * y + 2 * ac * x * z + 2 * ad * x
                 + b2 * y * y + 2 * bc * y * z + 2 * bd * y
                 + c2 * z * z + 2 * cd * z + d2;
        }
    }
}
