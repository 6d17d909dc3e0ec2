using System.Numerics;
using Facets.Platform.Rendering;
using Xunit;

namespace Facets.Platform.Tests.Rendering;

public class MeshSimplifierTests
{
    /// <summary>A round cut as the game builds one: every facet with its own corners, table up, a sixteen-point girdle.</summary>
    private static (Vector3[] positions, int[] indices) RoundCut()
    {
        Vector3 Ring(int i, int n, float r, float y, float turn = 0f)
        {
            float a = (i + turn) * MathF.Tau / n;
            return new(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
        }
        var tris = new List<(Vector3, Vector3, Vector3)>();
        var culet = new Vector3(0, -0.43f, 0);
        for (int i = 1; i + 1 < 8; i++) tris.Add((Ring(0, 8, 0.29f, 0.2f), Ring(i, 8, 0.29f, 0.2f), Ring(i + 1, 8, 0.29f, 0.2f)));
        for (int i = 0; i < 8; i++)
        {
            Vector3 t0 = Ring(i, 8, 0.29f, 0.2f), t1 = Ring(i + 1, 8, 0.29f, 0.2f);
            Vector3 g0 = Ring(2 * i, 16, 0.5f, 0f), g1 = Ring(2 * i + 1, 16, 0.5f, 0f), g2 = Ring(2 * i + 2, 16, 0.5f, 0f);
            tris.Add((t0, t1, g1));
            tris.Add((t0, g1, g0));
            tris.Add((t1, g2, g1));
        }
        for (int k = 0; k < 16; k++) tris.Add((Ring(k, 16, 0.5f, 0f), Ring(k + 1, 16, 0.5f, 0f), culet));
        var positions = new List<Vector3>();
        var indices = new List<int>();
        foreach (var (a, b, c) in tris)
        {
            // Wind every facet outward (away from a point inside the stone).
            bool outward = Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f - new Vector3(0, -0.05f, 0)) > 0;
            positions.Add(a);
            positions.Add(outward ? b : c);
            positions.Add(outward ? c : b);
            indices.AddRange([indices.Count, indices.Count + 1, indices.Count + 2]);
        }
        return (positions.ToArray(), indices.ToArray());
    }

    private static float SignedVolume(Vector3[] p, int[] idx)
    {
        float v = 0;
        for (int t = 0; t < idx.Length; t += 3) v += Vector3.Dot(p[idx[t]], Vector3.Cross(p[idx[t + 1]], p[idx[t + 2]])) / 6f;
        return v;
    }

    /// <summary>The area the stone covers seen down its table axis (the outline a player sees on a face-on slot).</summary>
    private static float TopOutlineArea(Vector3[] p, int[] idx)
    {
        float a = 0;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var n = Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]);
            if (n.Y > 0) a += n.Y * 0.5f;
        }
        return a;
    }

    /// <summary>The outline's narrowest reach over its widest, seen down the table axis: 0.92 for an even octagon, less once a side goes flat.</summary>
    private static float Roundness(Vector3[] p)
    {
        float min = float.MaxValue, max = 0f;
        for (int d = 0; d < 64; d++)
        {
            var dir = new Vector3(MathF.Cos(d * MathF.Tau / 64), 0f, MathF.Sin(d * MathF.Tau / 64));
            float reach = p.Max(v => Vector3.Dot(v, dir));
            min = MathF.Min(min, reach);
            max = MathF.Max(max, reach);
        }
        return min / max;
    }

    [Theory]
    [InlineData(20)]
    [InlineData(24)]
    [InlineData(32)]
    public void The_stand_in_keeps_the_stones_outline_and_body_within_its_budget(int budget)
    {
        var (p, idx) = RoundCut();
        var light = MeshSimplifier.Simplify(p, idx, budget);

        Assert.InRange(light.Indices.Length / 3, budget - 2, budget);
        Assert.InRange(TopOutlineArea(light.Positions, light.Indices) / TopOutlineArea(p, idx), 0.85f, 1.0001f);
        Assert.InRange(Roundness(light.Positions), 0.9f, 1f);
        Assert.InRange(SignedVolume(light.Positions, light.Indices) / SignedVolume(p, idx), 0.7f, 1.0001f);
        // Closed: every edge is met once each way, so no holes show at any angle.
        var edges = new Dictionary<(int, int), int>();
        for (int t = 0; t < light.Indices.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                var e = (light.Indices[t + k], light.Indices[t + (k + 1) % 3]);
                edges[e] = edges.GetValueOrDefault(e) + 1;
            }
        }
        foreach (var ((a, b), n) in edges) Assert.Equal(n, edges.GetValueOrDefault((b, a)));
    }

    [Fact]
    public void A_mesh_already_within_budget_comes_back_welded_but_whole()
    {
        var (p, idx) = RoundCut();
        var light = MeshSimplifier.Simplify(p, idx, 1000);

        Assert.Equal(idx.Length, light.Indices.Length);
        Assert.Equal(25, light.Positions.Length); // 8 table + 16 girdle + culet
    }
}
