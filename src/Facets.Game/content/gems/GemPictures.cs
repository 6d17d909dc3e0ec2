using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.InteropServices;
using Facets.Platform.Rendering;

/// <summary>
/// Draws each kind's picture for the palette and the gallery: the gem seen from above, its outline filled
/// with the body colour, every crown facet lit on its own, bright facet edges and rim, a dark contour so
/// pale gems read on white cards, and a small highlight. Supersampled, transparent outside, deterministic.
/// </summary>
public static class GemPictures
{
    public const int DefaultSize = 128;
    private const int Supersample = 4;

    // A kind's picture is drawn once, by whichever thread asks first; others asking meanwhile wait for it.
    private static readonly ConcurrentDictionary<(ECrystalsType, int), Lazy<Sprite>> cache = new();

    // Light from the upper left of the picture and toward the viewer (+z is up in the picture).
    private static readonly Vector3 light = Vector3.Normalize(new Vector3(-0.45f, 0.78f, 0.45f));

    public static Sprite Get(ECrystalsType kind, int size = DefaultSize) => Get(kind, size, scratch: null);

    /// <summary>
    /// A kind's picture, drawn with <paramref name="scratch"/> when it is drawn now. The scratch stays
    /// the caller's: a thread that finds the picture being drawn by another waits for it, so a scratch
    /// is only ever in use by one drawing at a time.
    /// </summary>
    private static Sprite Get(ECrystalsType kind, int size, Scratch? scratch) =>
        cache.TryGetValue((kind, size), out var known) ? known.Value : cache.GetOrAdd((kind, size), key => new Lazy<Sprite>(
            () => Sprite.FromPixels("gem-" + key.Item1, key.Item2, key.Item2, Draw(CrystalCatalogue.Get(key.Item1), key.Item2, scratch ?? new Scratch(key.Item2))),
            LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>
    /// The working rows of one drawing (about 2.5 MB at the default size). Drawing a batch on a few
    /// workers, each with one scratch it reuses, leaves a few of them to collect instead of one per picture.
    /// </summary>
    private sealed class Scratch(int size)
    {
        public readonly int Size = size;
        public readonly int[] FacetOf = new int[size * Supersample * size * Supersample];
        public readonly float[] Depth = new float[size * Supersample * size * Supersample];
        public readonly Vector4[] Accum = new Vector4[size * size];
        public readonly float[] PixelDistance = new float[size * size];
        public readonly bool[] PixelInside = new bool[size * size];
        public readonly GlowFactors Columns = new(size * Supersample);
        public readonly GlowFactors Rows = new(size * Supersample);
    }

    /// <summary>
    /// The highlight's three fall-offs along one axis of the samples: each is a product of a factor
    /// of the column and one of the row, so they are worked out once per column and row, not per sample.
    /// </summary>
    private sealed class GlowFactors(int n)
    {
        public readonly float[] Spot = new float[n];
        public readonly float[] Narrow = new float[n];
        public readonly float[] Wide = new float[n];

        /// <summary>Fills the factors for sample offsets from the highlight of <paramref name="offset"/>(i), in gem extents.</summary>
        public void Fill(Func<int, float> offset)
        {
            for (int i = 0; i < Spot.Length; i++)
            {
                float d = offset(i);
                Spot[i] = MathF.Exp(-d * d / 0.006f);
                Narrow[i] = MathF.Exp(-MathF.Abs(d) * 60);
                Wide[i] = MathF.Exp(-MathF.Abs(d) * 9);
            }
        }
    }

    /// <summary>Workers a batch of pictures is drawn on: enough to finish the catalogue in a few rounds, few enough to leave cores to the window.</summary>
    private static int BatchWorkers => Math.Clamp(Environment.ProcessorCount / 2, 1, 6);

    private static void DrawBatch(IEnumerable<ECrystalsType> kinds) => Parallel.ForEach(
        kinds,
        new ParallelOptions { MaxDegreeOfParallelism = BatchWorkers },
        () => (Scratch?)null,
        (kind, loop, scratch) =>
        {
            // A picture drawn, or being drawn by another thread, needs no working rows here: it is waited for.
            if (cache.TryGetValue((kind, DefaultSize), out var known))
            {
                _ = known.Value;
                return scratch;
            }
            scratch ??= new Scratch(DefaultSize);
            Get(kind, DefaultSize, scratch);
            return scratch;
        },
        static _ => { });

    /// <summary>
    /// Draws the default-size pictures of every kind not drawn yet side by side on the thread pool
    /// (about 30 ms of work each) and returns when all are there.
    /// </summary>
    public static void DrawAll() => DrawBatch(CrystalCatalogue.All.Select(static info => info.kind));

    /// <summary>
    /// <see cref="DrawAll"/> in the background: the executable starts it before it opens its window,
    /// so the first scene finds the pictures made (<see cref="Get"/> waits for one being drawn).
    /// </summary>
    public static Task PrepareAll() => Task.Run(DrawAll);

    /// <summary>
    /// Starts drawing the default-size pictures of <paramref name="kinds"/> on the thread pool, in the
    /// order given, and returns at once: a level's build asks for its kinds' pictures slot by slot, and
    /// finds them drawn, or being drawn, instead of drawing each one itself.
    /// </summary>
    public static void Prepare(IEnumerable<ECrystalsType> kinds)
    {
        var wanted = kinds.Distinct().ToArray();
        _ = Task.Run(() => DrawBatch(wanted));
    }

    /// <summary>RGBA8 pixels, row 0 at the top, of one kind's picture.</summary>
    public static byte[] Draw(CrystalKindInfo info, int size) => Draw(info, size, new Scratch(size));

    private static byte[] Draw(CrystalKindInfo info, int size, Scratch scratch)
    {
        var outline = GemOutlines.Of(info.cut);
        var facets = CrownFacets(info.cut);
        float extent = 0;
        foreach (var p in outline) extent = MathF.Max(extent, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)));
        int n = size * Supersample;
        // Model units per sample; the gem fills 88% of the picture.
        float unit = extent / (0.44f * n);
        var facetOf = scratch.FacetOf;
        Array.Fill(facetOf, -1);
        RasteriseFacets(facets, facetOf, scratch.Depth, n, unit);
        // The depths are done with: their room holds each sample's least and greatest facet id along its row.
        var rowIds = MemoryMarshal.Cast<float, short>(scratch.Depth.AsSpan());
        var rowLeast = rowIds[..(n * n)];
        var rowMost = rowIds[(n * n)..];
        RowIdExtremes(facetOf, n, rowLeast, rowMost);

        var body = info.bodyColor;
        var dark = body * 0.32f;
        var bright = Color.Lerp(body, Color.White, 0.62f);
        var contour = Color.Lerp(body * 0.45f, new Color(0.2f, 0.2f, 0.24f), 0.5f);
        // A colourless kind shows the studio through it, as the stone on the model does: facets from slate
        // to white with more contrast between neighbours, a few of them lit in the colours of its fire.
        float white = Whiteness(body);
        dark = Color.Lerp(dark, new Color(0.34f, 0.37f, 0.44f), white);
        var mid = Color.Lerp(body, new Color(0.80f, 0.84f, 0.90f), white);
        bright = Color.Lerp(bright, Color.White, white);
        float pixel = unit * Supersample;
        var accum = scratch.Accum;
        Array.Clear(accum);
        var highlight = new Vector2(-0.2f, 0.22f) * extent;
        var columns = scratch.Columns;
        var rows = scratch.Rows;
        columns.Fill(sx => (SampleToModel(sx, 0, n, unit).X - highlight.X) / extent);
        rows.Fill(sy => (SampleToModel(0, sy, n, unit).Y - highlight.Y) / extent);

        // The outline tests cost a pass over the outline each; measured once per pixel, they are
        // repeated per sample only near the outline, where a sample can differ from its pixel.
        var pixelDistance = scratch.PixelDistance;
        var pixelInside = scratch.PixelInside;
        for (int py = 0; py < size; py++)
        {
            for (int px = 0; px < size; px++)
            {
                var centre = SampleToModel(px * Supersample + Supersample / 2, py * Supersample + Supersample / 2, n, unit);
                pixelDistance[py * size + px] = DistanceToOutline(outline, centre);
                pixelInside[py * size + px] = Inside(outline, centre);
            }
        }

        for (int sy = 0; sy < n; sy++)
        {
            for (int sx = 0; sx < n; sx++)
            {
                var p = SampleToModel(sx, sy, n, unit);
                int pi = (sy / Supersample) * size + sx / Supersample;
                float coarse = pixelDistance[pi];
                bool nearOutline = coarse < pixel * 4f;
                if (!(nearOutline ? Inside(outline, p) : pixelInside[pi])) continue;
                // Far from the outline only "no rim" matters, which the pixel's distance already says.
                float edgeDistance = nearOutline ? DistanceToOutline(outline, p) : coarse;
                int f = facetOf[sy * n + sx];
                float shade = f >= 0 ? facets[f & 0xFFFF].shade : 0.5f;
                int facetId = f >= 0 ? facets[f & 0xFFFF].id : 0;
                // Neighbouring facets of a colourless stone differ more: one sees a light, the next the floor.
                if (white > 0 && f >= 0) shade = 0.5f + (shade - 0.5f) * (1 + 0.6f * white) + white * (((facetId * 40503 % 7) / 6f - 0.5f) * 0.4f - 0.08f);
                // Position-dependent fall-off gives the gem depth: lighter toward the light.
                shade += 0.12f * Vector2.Dot(p / extent, new Vector2(-0.6f, 0.6f));
                var colour = Tone(dark, mid, bright, Math.Clamp(shade, 0, 1));
                if (white > 0 && f >= 0 && facetId % 7 == 3) colour = Color.Lerp(colour, Spectrum(facetId * 0.37f), 0.3f * white);
                if (f >= 0 && IsFacetEdge(rowLeast, rowMost, n, sx, sy, f)) colour = Color.Lerp(colour, bright, 0.55f);
                float rim = edgeDistance / pixel;
                if (rim < 0.9f) colour = contour;
                else if (rim < 2.6f) colour = Color.Lerp(colour, Color.Lerp(bright, Color.White, 0.3f), 0.7f * (1 - (rim - 0.9f) / 1.7f));
                // A round spot and a cross of two streaks around the highlight.
                float glow = 0.85f * columns.Spot[sx] * rows.Spot[sy]
                    + 0.7f * columns.Narrow[sx] * rows.Wide[sy] + 0.7f * rows.Narrow[sy] * columns.Wide[sx];
                colour = Color.Lerp(colour, Color.White, Math.Clamp(glow, 0, 1));
                accum[(sy / Supersample) * size + sx / Supersample] += new Vector4(colour.r, colour.g, colour.b, 1);
            }
        }

        var rgba = new byte[size * size * 4];
        float samples = Supersample * Supersample;
        for (int i = 0; i < accum.Length; i++)
        {
            var a = accum[i];
            if (a.W <= 0) continue;
            var c = new Color(a.X / a.W, a.Y / a.W, a.Z / a.W, a.W / samples);
            var (r, g, b, al) = c.ToBytes();
            rgba[i * 4] = r;
            rgba[i * 4 + 1] = g;
            rgba[i * 4 + 2] = b;
            rgba[i * 4 + 3] = al;
        }
        return rgba;
    }

    /// <summary>How colourless and light a body colour is (1 for a white stone, 0 for any clear colour).</summary>
    private static float Whiteness(Color c)
    {
        float hi = MathF.Max(c.r, MathF.Max(c.g, c.b)), lo = MathF.Min(c.r, MathF.Min(c.g, c.b));
        float saturation = (hi - lo) / MathF.Max(hi, 1e-3f);
        return (1 - SmoothStep(0.04f, 0.22f, saturation)) * SmoothStep(0.6f, 0.85f, hi);
    }

    private static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0, 1);
        return t * t * (3 - 2 * t);
    }

    /// <summary>A saturated colour of the spectrum for a hue in turns.</summary>
    private static Color Spectrum(float hue)
    {
        float h = hue - MathF.Floor(hue);
        float Channel(float offset) => Math.Clamp(MathF.Abs((h + offset) % 1f * 6 - 3) - 1, 0, 1);
        return new Color(Channel(0f), Channel(2f / 3f), Channel(1f / 3f));
    }

    private static Color Tone(Color dark, Color mid, Color bright, float s) =>
        s < 0.5f ? Color.Lerp(dark, mid, s * 2) : Color.Lerp(mid, bright, s * 2 - 1);

    /// <summary>The model point (x, z) under a sample; sample row 0 is the picture's top (+z).</summary>
    private static Vector2 SampleToModel(int sx, int sy, int n, float unit) =>
        new((sx + 0.5f - n * 0.5f) * unit, (n * 0.5f - sy - 0.5f) * unit);

    private readonly record struct TopFacet(Vector2 a, Vector2 b, Vector2 c, float height, int id, float shade);

    /// <summary>The upward-facing triangles of the cut, with one shade per facet.</summary>
    private static TopFacet[] CrownFacets(GemCut cut)
    {
        var mesh = GemMeshes.Get(cut);
        var pos = mesh.Positions;
        var nor = mesh.Normals;
        var idx = mesh.Indices;
        var ids = new Dictionary<(int, int, int), int>();
        var result = new List<TopFacet>();
        for (int t = 0; t < idx.Length; t += 3)
        {
            var normal = nor[idx[t]];
            if (normal.Y <= 0.05f) continue;
            var key = ((int)MathF.Round(normal.X * 1000), (int)MathF.Round(normal.Y * 1000), (int)MathF.Round(normal.Z * 1000));
            if (!ids.TryGetValue(key, out int id))
            {
                id = ids.Count;
                ids[key] = id;
            }
            Vector3 p0 = pos[idx[t]], p1 = pos[idx[t + 1]], p2 = pos[idx[t + 2]];
            // Alternate facets catch the light differently, as a real crown does.
            float jitter = ((id * 7919) % 13 / 12f - 0.5f) * 0.5f;
            float shade = 0.28f + 0.62f * MathF.Max(0, Vector3.Dot(normal, light)) + jitter;
            if (normal.Y > 0.999f) shade = 0.6f;
            result.Add(new TopFacet(new(p0.X, p0.Z), new(p1.X, p1.Z), new(p2.X, p2.Z), (p0.Y + p1.Y + p2.Y) / 3, id, shade));
        }
        return [.. result];
    }

    private static void RasteriseFacets(TopFacet[] facets, int[] facetOf, float[] depth, int n, float unit)
    {
        Array.Fill(depth, float.NegativeInfinity);
        for (int f = 0; f < facets.Length; f++)
        {
            var t = facets[f];
            var min = Vector2.Min(t.a, Vector2.Min(t.b, t.c));
            var max = Vector2.Max(t.a, Vector2.Max(t.b, t.c));
            int x0 = Math.Max(0, (int)(min.X / unit + n * 0.5f) - 1), x1 = Math.Min(n - 1, (int)(max.X / unit + n * 0.5f) + 1);
            int y0 = Math.Max(0, (int)(n * 0.5f - max.Y / unit) - 1), y1 = Math.Min(n - 1, (int)(n * 0.5f - min.Y / unit) + 1);
            float area = Cross(t.b - t.a, t.c - t.a);
            if (MathF.Abs(area) < 1e-9f) continue;
            for (int sy = y0; sy <= y1; sy++)
            {
                for (int sx = x0; sx <= x1; sx++)
                {
                    var p = SampleToModel(sx, sy, n, unit);
                    float w0 = Cross(t.b - p, t.c - p) / area, w1 = Cross(t.c - p, t.a - p) / area, w2 = 1 - w0 - w1;
                    if (w0 < -1e-4f || w1 < -1e-4f || w2 < -1e-4f) continue;
                    int i = sy * n + sx;
                    if (t.height > depth[i])
                    {
                        depth[i] = t.height;
                        facetOf[i] = f;
                    }
                }
            }
        }
        // Store facet ids rather than triangle numbers, so a facet made of several triangles has no inner edges.
        for (int i = 0; i < facetOf.Length; i++) if (facetOf[i] >= 0) facetOf[i] = facets[facetOf[i]].id << 16 | facetOf[i];
    }

    /// <summary>How far from a sample, across and along, another facet's samples make it an edge.</summary>
    private const int EdgeReach = 2;

    /// <summary>
    /// For each sample, the least and greatest facet id among the samples of its row within
    /// <see cref="EdgeReach"/> of it that lie on a facet (short.MaxValue and -1 when none does).
    /// Facet ids fit in 15 bits, as their packing with the triangle number already requires.
    /// </summary>
    private static void RowIdExtremes(int[] facetOf, int n, Span<short> least, Span<short> most)
    {
        for (int y = 0; y < n; y++)
        {
            int row = y * n;
            for (int x = 0; x < n; x++)
            {
                short lo = short.MaxValue, hi = -1;
                int x1 = Math.Min(n - 1, x + EdgeReach);
                for (int k = Math.Max(0, x - EdgeReach); k <= x1; k++)
                {
                    int packed = facetOf[row + k];
                    if (packed < 0) continue;
                    short id = (short)(packed >> 16);
                    if (id < lo) lo = id;
                    if (id > hi) hi = id;
                }
                least[row + x] = lo;
                most[row + x] = hi;
            }
        }
    }

    /// <summary>
    /// Whether a sample on a facet has a sample of another facet within <see cref="EdgeReach"/> of
    /// it across and along: the rows' extremes around it tell without visiting every neighbour.
    /// </summary>
    private static bool IsFacetEdge(ReadOnlySpan<short> rowLeast, ReadOnlySpan<short> rowMost, int n, int sx, int sy, int packed)
    {
        int id = packed >> 16;
        int y1 = Math.Min(n - 1, sy + EdgeReach);
        for (int y = Math.Max(0, sy - EdgeReach); y <= y1; y++)
        {
            int i = y * n + sx;
            if (rowLeast[i] < id || rowMost[i] > id) return true;
        }
        return false;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool Inside(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private static float DistanceToOutline(Vector2[] poly, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[j];
            var ab = poly[i] - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }
}
