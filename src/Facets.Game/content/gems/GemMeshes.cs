using System.Numerics;
using Facets.Platform.Rendering;

/// <summary>
/// Faceted gem meshes, one per cut, built once and shared by every crystal of that cut. The table faces +y,
/// the girdle is about one unit wide at y = 0; every facet has its own vertices and normal so it shades flat.
/// </summary>
public static class GemMeshes
{
    private static readonly Dictionary<GemCut, Mesh> cache = [];
    private static readonly object gate = new();

    // Heights of a brilliant: table, girdle top and bottom, culet.
    private const float TableHeight = 0.17f, GirdleTop = 0.025f, GirdleBottom = -0.025f, CuletDepth = -0.43f, TableScale = 0.56f;

    public static Mesh Get(GemCut cut)
    {
        lock (gate)
        {
            if (!cache.TryGetValue(cut, out var mesh))
            {
                mesh = Build(cut).ToMesh("gem-" + cut);
                cache[cut] = mesh;
            }
            return mesh;
        }
    }

    public static Mesh For(ECrystalsType kind) => Get(CrystalCatalogue.Get(kind).cut);

    /// <summary>The facets of a cut (unshared, flat), for callers that draw or inspect them.</summary>
    public static MeshBuilder Build(GemCut cut)
    {
        var outline = GemOutlines.Of(cut);
        return cut switch
        {
            GemCut.RoundBrilliant or GemCut.Oval or GemCut.Cushion or GemCut.Pear or GemCut.Marquise or GemCut.Heart or GemCut.Trillion or GemCut.Princess
                => Brilliant(outline),
            GemCut.Cube => Stepped(outline, [(0.78f, 0.45f), (1f, 0.36f), (1f, -0.36f), (0.78f, -0.45f)], capBottom: true),
            _ => Stepped(outline, [(0.62f, 0.16f), (0.84f, 0.1f), (1f, GirdleTop), (1f, GirdleBottom), (0.68f, -0.2f), (0.36f, -0.36f), (0.1f, -0.42f)], capBottom: true),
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
    /// A brilliant over an even outline: table corners above every second girdle corner, star and upper girdle
    /// facets in the crown, a thin girdle band and a pavilion meeting at the culet.
    /// </summary>
    private static MeshBuilder Brilliant(Vector2[] girdle)
    {
        var b = new MeshBuilder();
        int n = girdle.Length, half = n / 2;
        var c = Centre(girdle);
        var centre = At(c, 0);
        var table = new Vector3[half];
        for (int i = 0; i < half; i++) table[i] = At(c + (girdle[2 * i] - c) * TableScale, TableHeight);
        b.AddFlatPolygon(table, Vector3.UnitY);
        for (int i = 0; i < half; i++)
        {
            var t0 = table[i];
            var t1 = table[(i + 1) % half];
            var g0 = At(girdle[2 * i], GirdleTop);
            var g1 = At(girdle[2 * i + 1], GirdleTop);
            var g2 = At(girdle[(2 * i + 2) % n], GirdleTop);
            // The star facet between two table corners, then the two upper girdle facets beside it.
            Facet(b, t0, t1, g1, centre);
            Facet(b, t0, g1, g0, centre);
            Facet(b, t1, g2, g1, centre);
        }
        AddGirdleAndPavilion(b, girdle, c, centre);
        return b;
    }

    private static void AddGirdleAndPavilion(MeshBuilder b, Vector2[] girdle, Vector2 c, Vector3 centre)
    {
        int n = girdle.Length;
        var culet = At(c, CuletDepth);
        for (int i = 0; i < n; i++)
        {
            var a = girdle[i];
            var d = girdle[(i + 1) % n];
            Span<Vector3> band = [At(a, GirdleTop), At(d, GirdleTop), At(d, GirdleBottom), At(a, GirdleBottom)];
            b.AddFlatPolygon(band, At((a + d) * 0.5f - c, 0));
            Facet(b, At(a, GirdleBottom), At(d, GirdleBottom), culet, centre);
        }
    }

    private static void Facet(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 centre) =>
        b.AddFacet(p0, p1, p2, (p0 + p1 + p2) / 3 - centre);

    /// <summary>
    /// A step cut: rings of the outline scaled toward its centre at given heights, joined by trapezoid facets
    /// (each a scaled copy of a girdle edge over that edge, so every facet is flat), capped top and bottom.
    /// </summary>
    private static MeshBuilder Stepped(Vector2[] outline, (float scale, float y)[] rings, bool capBottom)
    {
        var b = new MeshBuilder();
        int n = outline.Length;
        var c = Centre(outline);
        var centre = At(c, (rings[0].y + rings[^1].y) * 0.5f);
        Vector3 Ring(int r, int i) => At(c + (outline[i % n] - c) * rings[r].scale, rings[r].y);
        var top = new Vector3[n];
        for (int i = 0; i < n; i++) top[i] = Ring(0, i);
        b.AddFlatPolygon(top, Vector3.UnitY);
        for (int r = 0; r + 1 < rings.Length; r++)
        {
            for (int i = 0; i < n; i++)
            {
                Span<Vector3> quad = [Ring(r, i), Ring(r, i + 1), Ring(r + 1, i + 1), Ring(r + 1, i)];
                var mid = (quad[0] + quad[1] + quad[2] + quad[3]) * 0.25f;
                b.AddFlatPolygon(quad, mid - centre);
            }
        }
        if (capBottom)
        {
            var bottom = new Vector3[n];
            for (int i = 0; i < n; i++) bottom[i] = Ring(rings.Length - 1, i);
            b.AddFlatPolygon(bottom, -Vector3.UnitY);
        }
        return b;
    }
}
