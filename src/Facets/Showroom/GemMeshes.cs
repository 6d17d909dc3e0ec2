using System.Numerics;
using Facets.Platform;
using Facets.Platform.Rendering;

namespace Facets.Showroom;

/// <summary>
/// Faceted gem meshes, girdle in the xz plane at y = 0, table up (+y), about one unit across.
/// </summary>
internal static class GemMeshes
{
    /// <summary>The round brilliant: octagonal table, star, kite and upper girdle facets, eight kite mains below.</summary>
    public static Mesh RoundBrilliant()
    {
        const int n = 8;
        var b = new MeshBuilder();
        var inside = new Vector3(0, -0.1f, 0);
        Vector3 Ring(float angleDeg, float radius, float y) =>
            new(MathF.Cos(angleDeg * Rotations.Deg2Rad) * radius, y, MathF.Sin(angleDeg * Rotations.Deg2Rad) * radius);
        var table = new Vector3[n];
        var star = new Vector3[n];
        var girdle = new Vector3[2 * n];
        for (int i = 0; i < n; i++)
        {
            table[i] = Ring(i * 45f, 0.29f, 0.21f);
            star[i] = Ring(i * 45f + 22.5f, 0.42f, 0.14f);
        }
        for (int k = 0; k < 2 * n; k++) girdle[k] = Ring(k * 22.5f, 0.5f, 0.0f);
        var culet = new Vector3(0, -0.43f, 0);
        b.AddFacet(table, inside);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n, prev = (i + n - 1) % n;
            b.AddFacet(table[i], table[j], star[i], inside);
            b.AddFacet(table[i], star[i], girdle[2 * i], star[prev], inside); // kite
            b.AddFacet(star[i], girdle[2 * i], girdle[2 * i + 1], inside);
            b.AddFacet(star[i], girdle[2 * i + 1], girdle[(2 * i + 2) % (2 * n)], inside);
            // Pavilion main: a long kite from the girdle down to the culet.
            b.AddFacet(girdle[(2 * i + 2 * n - 1) % (2 * n)], girdle[2 * i], girdle[2 * i + 1], culet, inside);
        }
        return b.Build("gem-round");
    }

    /// <summary>
    /// A light round cut for the many small stones of a piece: the brilliant's outline with its
    /// corners shared between facets (33 vertices), flat-shaded by the gem shader from the
    /// facet code in uv (x = 8).
    /// </summary>
    public static Mesh SmallRound()
    {
        const int n = 8;
        Vector3 Ring(float angleDeg, float radius, float y) =>
            new(MathF.Cos(angleDeg * Rotations.Deg2Rad) * radius, y, MathF.Sin(angleDeg * Rotations.Deg2Rad) * radius);
        var p = new List<Vector3>();
        for (int i = 0; i < n; i++) p.Add(Ring(i * 45f, 0.29f, 0.21f));         // 0..7 table
        for (int i = 0; i < n; i++) p.Add(Ring(i * 45f + 22.5f, 0.42f, 0.14f)); // 8..15 star points
        for (int k = 0; k < 2 * n; k++) p.Add(Ring(k * 22.5f, 0.5f, 0f));       // 16..31 girdle
        p.Add(new Vector3(0f, -0.43f, 0f));                                        // 32 culet
        static int T(int i) => (i + n) % n;
        static int S(int i) => n + (i + n) % n;
        static int G(int k) => 2 * n + (k + 2 * n) % (2 * n);
        const int culet = 4 * n;
        var tris = new List<(int, int, int)>();
        for (int i = 1; i + 1 < n; i++) tris.Add((T(0), T(i), T(i + 1)));
        for (int i = 0; i < n; i++)
        {
            tris.Add((T(i), T(i + 1), S(i)));
            tris.Add((T(i), S(i), G(2 * i)));
            tris.Add((T(i), G(2 * i), S(i - 1)));
            tris.Add((S(i), G(2 * i), G(2 * i + 1)));
            tris.Add((S(i), G(2 * i + 1), G(2 * i + 2)));
            tris.Add((G(2 * i - 1), G(2 * i), culet));
            tris.Add((G(2 * i), G(2 * i + 1), culet));
        }
        var indices = new List<int>();
        var centre = new Vector3(0f, -0.05f, 0f);
        foreach (var (a0, b0, c0) in tris)
        {
            int b1 = b0, c1 = c0;
            var face = Vector3.Cross(p[b0] - p[a0], p[c0] - p[a0]);
            if (Vector3.Dot(face, (p[a0] + p[b0] + p[c0]) / 3f - centre) < 0) (b1, c1) = (c0, b0);
            indices.Add(a0);
            indices.Add(b1);
            indices.Add(c1);
        }
        var uv = Enumerable.Repeat(new Vector2(8f, 0f), p.Count).ToArray();
        var mesh = new Mesh("gem-small-round");
        mesh.Set(p.ToArray(), indices.ToArray(), null, uv);
        return mesh;
    }

    /// <summary>A square princess cut: flat table, stepped crown, chevron pavilion to a point.</summary>
    public static Mesh Princess() => StepCut("gem-princess", Square(), [(0.62f, 0.17f), (0.86f, 0.09f), (1f, 0f), (0.55f, -0.25f)], -0.42f);

    /// <summary>An emerald cut: a long octagon with cut corners, stepped in rows above and below.</summary>
    public static Mesh Emerald() => StepCut("gem-emerald", CutCornerRectangle(0.34f, 0.5f, 0.1f), [(0.66f, 0.16f), (0.84f, 0.10f), (1f, 0f), (0.7f, -0.17f), (0.4f, -0.3f)], -0.38f);

    /// <summary>An oval brilliant, the round cut stretched along z.</summary>
    public static Mesh Oval()
    {
        var round = RoundBrilliant();
        var p = round.Positions.ToArray();
        for (int i = 0; i < p.Length; i++) p[i] = new Vector3(p[i].X * 0.8f, p[i].Y, p[i].Z * 1.2f);
        var mesh = new Mesh("gem-oval");
        mesh.Set(p, round.Indices.ToArray(), RescaleNormals(round.Normals, new Vector3(0.8f, 1f, 1.2f)), round.Uv.ToArray());
        return mesh;
    }

    private static Vector3[] RescaleNormals(ReadOnlySpan<Vector3> normals, Vector3 scale)
    {
        var n = new Vector3[normals.Length];
        for (int i = 0; i < n.Length; i++) n[i] = Vector3.Normalize(normals[i] / scale);
        return n;
    }

    private static Vector2[] Square() => [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    private static Vector2[] CutCornerRectangle(float hx, float hz, float cut) =>
    [
        new(-hx + cut, -hz), new(hx - cut, -hz), new(hx, -hz + cut), new(hx, hz - cut),
        new(hx - cut, hz), new(-hx + cut, hz), new(-hx, hz - cut), new(-hx, -hz + cut),
    ];

    /// <summary>A step cut: the outline scaled into rings at heights, a flat table on top, a point below.</summary>
    private static Mesh StepCut(string name, Vector2[] outline, (float scale, float y)[] rings, float culetY)
    {
        var b = new MeshBuilder();
        var inside = new Vector3(0, -0.05f, 0);
        var built = new Vector3[rings.Length][];
        for (int r = 0; r < rings.Length; r++)
        {
            var (s, y) = rings[r];
            built[r] = outline.Select(o => new Vector3(o.X * s, y, o.Y * s)).ToArray();
        }
        b.AddFacet(built[0], inside);
        for (int r = 0; r + 1 < built.Length; r++) b.ConnectRings(built[r], built[r + 1], inside);
        var culet = new Vector3(0, culetY, 0);
        var last = built[^1];
        for (int i = 0; i < last.Length; i++) b.AddFacet(last[i], last[(i + 1) % last.Length], culet, inside);
        return b.Build(name);
    }
}
