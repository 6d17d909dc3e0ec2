using System.Numerics;
using Facets.Platform.Rendering;

/// <summary>
/// Faceted gem meshes, one per cut, built once and shared by every crystal of that cut. The table faces +y,
/// the girdle is about one unit wide at y = 0; every facet has its own vertices and normal so it shades flat,
/// and carries a facet code in uv (see the gem shader's facet edges) so its rim can be drawn bright.
/// A set stone's mesh adds its setting (prongs in the piece's metal) as a second sub-mesh, so the setting
/// goes out with the stones in the same instanced draw group: one more call per group, however many stones.
/// </summary>
public static class GemMeshes
{
    private static readonly Dictionary<GemCut, Mesh> stones = [];
    private static readonly Dictionary<GemCut, Mesh> setStones = [];
    private static readonly object gate = new();

    // Heights of a brilliant: table, girdle top and bottom, culet.
    private const float TableHeight = 0.17f, GirdleTop = 0.025f, GirdleBottom = -0.025f, CuletDepth = -0.43f, TableScale = 0.56f;

    // How far out toward the girdle the star points reach, and how far down toward the culet the lower girdle
    // facets reach (as a share of the way from the centre to the girdle).
    private const float StarReach = 0.78f, LowerGirdleReach = 0.32f;

    /// <summary>The sub-mesh of a set stone's mesh that holds the setting (the stone is sub-mesh 0).</summary>
    public const int SettingSubMesh = 1;

    /// <summary>The stone alone (one sub-mesh): for pictures and loose stones.</summary>
    public static Mesh Get(GemCut cut)
    {
        lock (gate)
        {
            if (!stones.TryGetValue(cut, out var mesh))
            {
                mesh = Build(cut).ToMesh("gem-" + cut);
                stones[cut] = mesh;
            }
            return mesh;
        }
    }

    /// <summary>The stone in its setting: sub-mesh 0 the stone, <see cref="SettingSubMesh"/> the prongs.</summary>
    public static Mesh Set(GemCut cut)
    {
        lock (gate)
        {
            if (!setStones.TryGetValue(cut, out var mesh))
            {
                var b = Build(cut);
                int stoneIndices = b.TriangleCount * 3;
                b.Append(GemSettings.Build(cut));
                mesh = b.ToMesh("set-gem-" + cut);
                mesh.SetSubMeshes((0, stoneIndices), (stoneIndices, b.TriangleCount * 3 - stoneIndices));
                setStones[cut] = mesh;
            }
            return mesh;
        }
    }

    /// <summary>The mesh a set crystal of <paramref name="kind"/> is drawn with: its cut in its setting.</summary>
    public static Mesh For(ECrystalsType kind) => Set(CrystalCatalogue.Get(kind).cut);

    /// <summary>The facets of a cut (unshared, flat), for callers that draw or inspect them.</summary>
    public static MeshBuilder Build(GemCut cut)
    {
        var outline = GemOutlines.Of(cut);
        return cut switch
        {
            GemCut.Cube => Stepped(outline, [(0.78f, 0.45f), (1f, 0.36f), (1f, -0.36f), (0.78f, -0.45f)]),
            GemCut.Emerald or GemCut.Asscher or GemCut.Baguette => Stepped(outline,
            [
                (0.62f, 0.16f), (0.74f, 0.145f), (0.87f, 0.105f), (1f, GirdleTop), (1f, GirdleBottom),
                (0.82f, -0.13f), (0.62f, -0.25f), (0.40f, -0.34f), (0.16f, -0.41f),
            ]),
            _ => Brilliant(outline),
        };
    }

    private static Vector2 Centre(Vector2[] outline)
    {
        var c = Vector2.Zero;
        foreach (var p in outline) c += p;
        return c / outline.Length;
    }

    private static Vector3 At(Vector2 p, float y) => new(p.X, y, p.Y);

    /// <summary>
    /// A brilliant over an even outline. Crown: the table's corners sit above every second girdle corner;
    /// a kite (bezel) facet runs from each table corner down to the girdle corner under it, star facets fill
    /// between the table's sides and the kites, and two upper girdle facets sit between each star point and
    /// the girdle. Below a thin girdle band the pavilion has a main facet from every second girdle corner to
    /// the culet and two lower girdle facets beside it. The star and lower girdle points sit where the
    /// neighbouring kites (or mains) meet, so those four-cornered facets are flat.
    /// </summary>
    private static MeshBuilder Brilliant(Vector2[] girdle)
    {
        var b = new MeshBuilder();
        int n = girdle.Length, half = n / 2;
        var c = Centre(girdle);
        var centre = At(c, 0);
        var culet = At(c, CuletDepth);
        Vector3 Top(int k) => At(girdle[((k % n) + n) % n], GirdleTop);
        Vector3 Bottom(int k) => At(girdle[((k % n) + n) % n], GirdleBottom);

        var table = new Vector3[half];
        var crownPlanes = new Plane[half];
        var mainPlanes = new Plane[half];
        for (int i = 0; i < half; i++)
        {
            table[i] = At(c + (girdle[2 * i] - c) * TableScale, TableHeight);
            // Each kite (and main) leans along the girdle's direction at its corner.
            var along = Top(2 * i + 1) - Top(2 * i - 1);
            crownPlanes[i] = PlaneThrough(table[i], Top(2 * i), along, centre);
            mainPlanes[i] = PlaneThrough(culet, Bottom(2 * i), along, centre);
        }
        var stars = new Vector3[half];
        var lowers = new Vector3[half];
        for (int i = 0; i < half; i++)
        {
            var toward = girdle[(2 * i + 1) % n] - c;
            stars[i] = Meeting(crownPlanes[i], crownPlanes[(i + 1) % half], c + toward * StarReach, TableHeight, GirdleTop);
            lowers[i] = Meeting(mainPlanes[i], mainPlanes[(i + 1) % half], c + toward * LowerGirdleReach, GirdleBottom, CuletDepth);
        }

        TableFacet(b, table);
        for (int i = 0; i < half; i++)
        {
            int prev = (i + half - 1) % half;
            Triangle(b, table[i], table[(i + 1) % half], stars[i], centre);
            Kite(b, table[i], stars[prev], Top(2 * i), stars[i], centre);
            Triangle(b, stars[i], Top(2 * i), Top(2 * i + 1), centre);
            Triangle(b, stars[i], Top(2 * i + 1), Top(2 * i + 2), centre);

            Kite(b, Bottom(2 * i), lowers[prev], culet, lowers[i], centre);
            Triangle(b, lowers[i], Bottom(2 * i), Bottom(2 * i + 1), centre);
            Triangle(b, lowers[i], Bottom(2 * i + 1), Bottom(2 * i + 2), centre);
        }
        for (int k = 0; k < n; k++)
        {
            var mid = At((girdle[k] + girdle[(k + 1) % n]) * 0.5f, 0);
            Kite(b, Top(k), Top(k + 1), Bottom(k + 1), Bottom(k), centre + (mid - centre) * 0.5f);
        }
        return b;
    }

    /// <summary>The plane through <paramref name="a"/> and <paramref name="b"/> that runs along <paramref name="along"/>, its normal away from <paramref name="inside"/>.</summary>
    private static Plane PlaneThrough(Vector3 a, Vector3 b, Vector3 along, Vector3 inside)
    {
        var normal = Vector3.Cross(b - a, along);
        normal = normal.LengthSquared() < 1e-12f ? Vector3.Normalize(a - inside) : Vector3.Normalize(normal);
        if (Vector3.Dot(normal, a - inside) < 0) normal = -normal;
        return new Plane(normal, -Vector3.Dot(normal, a));
    }

    /// <summary>
    /// The point where two neighbouring facet planes meet, nearest (seen from above) to <paramref name="wanted"/>,
    /// so the facets on both sides stay flat; where the planes meet badly (an outline's notch) the point sits on
    /// their mean height at <paramref name="wanted"/> instead, kept between the heights it must lie between.
    /// </summary>
    private static Vector3 Meeting(Plane p, Plane q, Vector2 wanted, float high, float low)
    {
        var line = Vector3.Cross(p.Normal, q.Normal);
        var target = At(wanted, (high + low) * 0.5f);
        if (line.LengthSquared() > 1e-6f && line.X * line.X + line.Z * line.Z > 1e-6f)
        {
            // A point on the meeting line: the third plane crosses it at the target.
            var third = new Plane(line, -Vector3.Dot(line, target));
            float det = Vector3.Dot(p.Normal, Vector3.Cross(q.Normal, third.Normal));
            var on = (-p.D * Vector3.Cross(q.Normal, third.Normal) - q.D * Vector3.Cross(third.Normal, p.Normal) - third.D * Vector3.Cross(p.Normal, q.Normal)) / det;
            var flat = new Vector2(line.X, line.Z);
            float t = -Vector2.Dot(new Vector2(on.X, on.Z) - wanted, flat) / flat.LengthSquared();
            var point = on + line * t;
            if (point.Y < high && point.Y > low && Vector2.Distance(new Vector2(point.X, point.Z), wanted) < 0.08f) return point;
        }
        return At(wanted, Math.Clamp((HeightOn(p, wanted) + HeightOn(q, wanted)) * 0.5f, low, high));
    }

    private static float HeightOn(Plane p, Vector2 xz) =>
        MathF.Abs(p.Normal.Y) < 1e-6f ? 0 : -(p.D + p.Normal.X * xz.X + p.Normal.Z * xz.Y) / p.Normal.Y;

    // Facet codes in uv for the shader's edge line: [2,3] a triangle's barycentrics, [4,5] a four-cornered
    // facet's (u, v), [6,7] a polygon fanned from its centre (7 at the centre, 6 on the rim).

    private static void Triangle(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 inside)
    {
        var n = FacetNormal(p0, p1, p2, (p0 + p1 + p2) / 3 - inside);
        if (n == Vector3.Zero) return;
        b.AddTriangle(b.AddVertex(p0, n, new Vector2(2, 0)), b.AddVertex(p1, n, new Vector2(3, 0)), b.AddVertex(p2, n, new Vector2(2, 1)), n);
    }

    /// <summary>A four-cornered facet in order round its rim, as two triangles split from p0 to p2 (each flat on its own).</summary>
    private static void Kite(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 inside)
    {
        var outward = (p0 + p1 + p2 + p3) * 0.25f - inside;
        Vector2 u0 = new(4, 0), u1 = new(5, 0), u2 = new(5, 1), u3 = new(4, 1);
        var n = FacetNormal(p0, p1, p2, outward);
        var m = FacetNormal(p0, p2, p3, outward);
        if (n != Vector3.Zero && m != Vector3.Zero && Vector3.Dot(n, m) > 0.99999f)
        {
            // A flat facet: both halves share its four corners.
            int a = b.AddVertex(p0, n, u0), c = b.AddVertex(p2, n, u2);
            b.AddTriangle(a, b.AddVertex(p1, n, u1), c, n);
            b.AddTriangle(a, c, b.AddVertex(p3, n, u3), n);
            return;
        }
        if (n != Vector3.Zero) b.AddTriangle(b.AddVertex(p0, n, u0), b.AddVertex(p1, n, u1), b.AddVertex(p2, n, u2), n);
        if (m != Vector3.Zero) b.AddTriangle(b.AddVertex(p0, m, u0), b.AddVertex(p2, m, u2), b.AddVertex(p3, m, u3), m);
    }

    /// <summary>
    /// A flat polygon facing up, fanned from its centre so its rim carries the edge code; each fan triangle
    /// carries its number in uv's y, so the shader can show a different back facet through each sector of the
    /// table, as a real stone's pavilion shows through it.
    /// </summary>
    private static void TableFacet(MeshBuilder b, ReadOnlySpan<Vector3> corners)
    {
        var mid = Vector3.Zero;
        foreach (var p in corners) mid += p;
        mid /= corners.Length;
        for (int i = 0; i < corners.Length; i++)
        {
            int centre = b.AddVertex(mid, Vector3.UnitY, new Vector2(7, i));
            int a = b.AddVertex(corners[i], Vector3.UnitY, new Vector2(6, i));
            int c = b.AddVertex(corners[(i + 1) % corners.Length], Vector3.UnitY, new Vector2(6, i));
            b.AddTriangle(centre, a, c, Vector3.UnitY);
        }
    }

    private static Vector3 FacetNormal(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) return Vector3.Zero;
        n = Vector3.Normalize(n);
        return Vector3.Dot(n, outward) < 0 ? -n : n;
    }

    /// <summary>
    /// A step cut: rings of the outline scaled toward its centre at given heights, joined by trapezoid facets
    /// (each a scaled copy of a girdle edge over that edge, so every facet is flat), capped top and bottom.
    /// </summary>
    private static MeshBuilder Stepped(Vector2[] outline, (float scale, float y)[] rings)
    {
        var b = new MeshBuilder();
        int n = outline.Length;
        var c = Centre(outline);
        var centre = At(c, (rings[0].y + rings[^1].y) * 0.5f);
        Vector3 Ring(int r, int i) => At(c + (outline[i % n] - c) * rings[r].scale, rings[r].y);
        var top = new Vector3[n];
        for (int i = 0; i < n; i++) top[i] = Ring(0, i);
        TableFacet(b, top);
        for (int r = 0; r + 1 < rings.Length; r++)
        {
            for (int i = 0; i < n; i++) Kite(b, Ring(r, i), Ring(r, i + 1), Ring(r + 1, i + 1), Ring(r + 1, i), centre);
        }
        var bottom = new Vector3[n];
        for (int i = 0; i < n; i++) bottom[i] = Ring(rings.Length - 1, i);
        b.AddFlatPolygon(bottom, -Vector3.UnitY);
        return b;
    }
}
