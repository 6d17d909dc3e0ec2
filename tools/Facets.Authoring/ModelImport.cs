using System.Numerics;
using Facets.Platform.Rendering;
using Facets.Platform;

namespace Facets.Authoring;

/// <summary>What <c>import</c> is asked for: how many slots, kinds and stages, and the level's name.</summary>
public sealed record ImportRequest(int Slots, int Kinds, int Stages, string Name);

/// <summary>
/// Makes a level on an imported model. The mesh is centred and scaled to the size of the game's own
/// pieces. Slots are spread evenly over its surface: candidate points are drawn by area, every point
/// whose outward ray meets the model again within a short reach (it lies under another part, or
/// inside one) is dropped, and the rest are thinned Poisson-disk fashion with the widest spacing that
/// still leaves the asked number. Kind regions follow the surface: the slots are clustered over their
/// position and normal, and over the mesh's materials when it has several, so a region never crosses
/// from one material to another. Stages go from the bottom of the piece to its top.
/// </summary>
public static class ModelImport
{
    /// <summary>The radius of the bounding sphere every imported model is scaled to, like the generated pieces.</summary>
    public const float ModelRadius = 1.5f;

    /// <summary>A slot's gem is this share of the spacing between slots, so neighbours never touch.</summary>
    public const float SizeOfSpacing = SlotPlacement.SizeOfSpacing;

    /// <summary>How far (in spacings) an outward ray must run free for its point to take a slot.</summary>
    public const float ClearReach = SlotPlacement.ClearanceInSpacings;

    private const int Seed = 20_251;

    /// <summary>The level's slots and the model as the level carries it (centred and scaled).</summary>
    public sealed record Result(LevelFile File, Mesh Model, int[] TriangleMaterials, float Spacing);

    /// <summary>Centres and scales <paramref name="mesh"/> to <see cref="ModelRadius"/>.</summary>
    public static Mesh Normalise(Mesh mesh)
    {
        var bounds = mesh.Bounds;
        float radius = MathF.Max(bounds.Extents.Length(), 1e-6f);
        float scale = ModelRadius / radius;
        var centre = bounds.Center;
        var positions = new Vector3[mesh.VertexCount];
        for (int i = 0; i < positions.Length; i++) positions[i] = (mesh.Positions[i] - centre) * scale;
        var result = new Mesh(mesh.Name);
        result.Set(positions, mesh.Indices.ToArray(), mesh.Normals.Length == positions.Length ? mesh.Normals.ToArray() : null);
        if (mesh.Normals.Length != positions.Length) result.RecalculateNormals();
        return result;
    }

    /// <summary>The level for <paramref name="model"/> (already normalised); its model is named <paramref name="modelFile"/> beside the level file.</summary>
    public static Result Make(Mesh model, int[] triangleMaterials, ImportRequest request, string modelFile, int buildIndex)
    {
        var candidates = Candidates(model, triangleMaterials, Math.Max(request.Slots * 40, 4000));
        float area = TotalArea(model);
        // The spacing of a hexagonal packing of the asked number over the whole surface: the widest possible.
        float spacing = MathF.Sqrt(2f * area / (MathF.Sqrt(3f) * request.Slots));
        var visible = Unobstructed(model, candidates, spacing * ClearReach);
        List<Candidate> chosen = [];
        for (int attempt = 0; attempt < 60; attempt++)
        {
            chosen = Thin(visible, spacing, request.Slots);
            if (chosen.Count >= request.Slots) break;
            spacing *= 0.95f;
        }
        if (chosen.Count < request.Slots)
        {
            throw new InvalidOperationException($"only {chosen.Count} slots fit on the open surface of the model, {request.Slots} were asked for");
        }
        float size = spacing * SizeOfSpacing;
        var region = Regions(chosen, request.Kinds, triangleMaterials.Distinct().Count() > 1);
        var kinds = KindsFor(request.Kinds);
        var stages = Stages(chosen, region, kinds, request.Stages, size);
        var file = new LevelFile
        {
            formatVersion = LevelFile.ModelFileFormatVersion,
            levelName = request.Name,
            levelBuildIndex = buildIndex,
            index = buildIndex - 1,
            model = new LevelModelData
            {
                generator = LevelModelData.FileGenerator,
                design = request.Name,
                file = modelFile,
                vertexCount = model.VertexCount,
                triangleCount = model.TriangleCount,
            },
            baseModelMaterials = [LevelMaterials.Clay],
            completeModelMaterials = [LevelMaterials.NameOf(MetalKind.YellowGold)],
            stages = stages,
        };
        SetCamera(file, model.Bounds, size);
        LevelPreparation.Prepare(file, takeEndPoints: true);
        return new Result(file, model, triangleMaterials, spacing);
    }

    private readonly record struct Candidate(Vector3 Position, Vector3 Normal, int Material);

    private static float TotalArea(Mesh mesh)
    {
        float area = 0f;
        for (int t = 0; t < mesh.TriangleCount; t++) area += TriangleArea(mesh, t);
        return area;
    }

    private static float TriangleArea(Mesh mesh, int t)
    {
        var (a, b, c) = Corners(mesh, t);
        return Vector3.Cross(b - a, c - a).Length() * 0.5f;
    }

    private static (Vector3, Vector3, Vector3) Corners(Mesh mesh, int t) =>
        (mesh.Positions[mesh.Indices[t * 3]], mesh.Positions[mesh.Indices[t * 3 + 1]], mesh.Positions[mesh.Indices[t * 3 + 2]]);

    /// <summary>Points drawn over the surface by area, each with the surface's smooth normal there, in a seeded random order.</summary>
    private static List<Candidate> Candidates(Mesh mesh, int[] triangleMaterials, int count)
    {
        var cumulative = new double[mesh.TriangleCount];
        double total = 0;
        for (int t = 0; t < cumulative.Length; t++) cumulative[t] = total += TriangleArea(mesh, t);
        var random = new Random(Seed);
        var result = new List<Candidate>(count);
        for (int i = 0; i < count; i++)
        {
            int t = Array.BinarySearch(cumulative, random.NextDouble() * total);
            if (t < 0) t = ~t;
            t = Math.Min(t, cumulative.Length - 1);
            float u = random.NextSingle(), v = random.NextSingle();
            if (u + v > 1f) (u, v) = (1f - u, 1f - v);
            var (a, b, c) = Corners(mesh, t);
            int ia = mesh.Indices[t * 3], ib = mesh.Indices[t * 3 + 1], ic = mesh.Indices[t * 3 + 2];
            var n = mesh.Normals[ia] * (1f - u - v) + mesh.Normals[ib] * u + mesh.Normals[ic] * v;
            if (n.LengthSquared() < 1e-12f) continue;
            result.Add(new Candidate(a + (b - a) * u + (c - a) * v, Vector3.Normalize(n), t < triangleMaterials.Length ? triangleMaterials[t] : -1));
        }
        return result;
    }

    /// <summary>The candidates whose outward ray runs free for <paramref name="reach"/>: nothing of the model lies over them.</summary>
    private static List<Candidate> Unobstructed(Mesh mesh, List<Candidate> candidates, float reach)
    {
        var probe = new MeshProbe(mesh);
        return candidates.Where(c => !probe.Covered(c.Position, c.Normal, reach, 0f)).ToList();
    }

    /// <summary>Takes candidates in order, keeping each that is at least <paramref name="spacing"/> from every one kept, up to <paramref name="wanted"/>.</summary>
    private static List<Candidate> Thin(List<Candidate> candidates, float spacing, int wanted)
    {
        var grid = new Dictionary<(int, int, int), List<Vector3>>();
        var kept = new List<Candidate>(wanted);
        float spacingSq = spacing * spacing;
        foreach (var c in candidates)
        {
            var cell = Cell(c.Position, spacing);
            bool free = true;
            for (int dx = -1; dx <= 1 && free; dx++)
                for (int dy = -1; dy <= 1 && free; dy++)
                    for (int dz = -1; dz <= 1 && free; dz++)
                    {
                        if (!grid.TryGetValue((cell.Item1 + dx, cell.Item2 + dy, cell.Item3 + dz), out var near)) continue;
                        foreach (var p in near)
                        {
                            if (Vector3.DistanceSquared(p, c.Position) < spacingSq) { free = false; break; }
                        }
                    }
            if (!free) continue;
            if (!grid.TryGetValue(cell, out var list)) grid[cell] = list = new List<Vector3>();
            list.Add(c.Position);
            kept.Add(c);
            if (kept.Count == wanted) break;
        }
        return kept;
    }

    private static (int, int, int) Cell(Vector3 p, float size) =>
        ((int)MathF.Floor(p.X / size), (int)MathF.Floor(p.Y / size), (int)MathF.Floor(p.Z / size));

    /// <summary>
    /// K-means over position (in model radii), normal and, when the mesh has several materials, the
    /// material (weighted so far apart that a region keeps to one). Seeded farthest-first, so it is
    /// the same every run; an emptied region takes the slot farthest from its own region's centre.
    /// </summary>
    private static int[] Regions(List<Candidate> slots, int k, bool byMaterial)
    {
        var materials = slots.Select(s => s.Material).Distinct().Order().ToArray();
        int dims = 6 + (byMaterial ? materials.Length : 0);
        var features = slots.Select(s =>
        {
            var f = new float[dims];
            f[0] = s.Position.X / ModelRadius; f[1] = s.Position.Y / ModelRadius; f[2] = s.Position.Z / ModelRadius;
            f[3] = s.Normal.X * 0.5f; f[4] = s.Normal.Y * 0.5f; f[5] = s.Normal.Z * 0.5f;
            if (byMaterial) f[6 + Array.IndexOf(materials, s.Material)] = 10f;
            return f;
        }).ToArray();
        var centres = new List<float[]> { (float[])features[0].Clone() };
        while (centres.Count < k)
        {
            int far = 0;
            float best = -1f;
            for (int i = 0; i < features.Length; i++)
            {
                float d = centres.Min(c => Distance(features[i], c));
                if (d > best) { best = d; far = i; }
            }
            centres.Add((float[])features[far].Clone());
        }
        var region = new int[slots.Count];
        for (int iteration = 0; iteration < 30; iteration++)
        {
            for (int i = 0; i < features.Length; i++)
            {
                int nearest = 0;
                for (int c = 1; c < k; c++) if (Distance(features[i], centres[c]) < Distance(features[i], centres[nearest])) nearest = c;
                region[i] = nearest;
            }
            for (int c = 0; c < k; c++)
            {
                if (Array.IndexOf(region, c) >= 0) continue;
                int far = Enumerable.Range(0, features.Length).MaxBy(i => Distance(features[i], centres[region[i]]));
                region[far] = c;
            }
            for (int c = 0; c < k; c++)
            {
                var sum = new float[dims];
                int n = 0;
                for (int i = 0; i < features.Length; i++)
                {
                    if (region[i] != c) continue;
                    for (int d = 0; d < dims; d++) sum[d] += features[i][d];
                    n++;
                }
                for (int d = 0; d < dims; d++) sum[d] /= n;
                centres[c] = sum;
            }
        }
        return region;
    }

    private static float Distance(float[] a, float[] b)
    {
        float sum = 0f;
        for (int i = 0; i < a.Length; i++) sum += (a[i] - b[i]) * (a[i] - b[i]);
        return sum;
    }

    /// <summary><paramref name="k"/> different kinds spread over the catalogue, so neighbouring regions differ in colour.</summary>
    public static ECrystalsType[] KindsFor(int k)
    {
        var all = CrystalCatalogue.All;
        return Enumerable.Range(0, k).Select(i => all[i * all.Count / k].kind).ToArray();
    }

    /// <summary>Stages from the bottom of the piece up, as even in slot count as they can be; in a stage, slots by region, then upwards.</summary>
    private static LevelStageData[] Stages(List<Candidate> slots, int[] region, ECrystalsType[] kinds, int stageCount, float size)
    {
        var byHeight = Enumerable.Range(0, slots.Count).OrderBy(i => slots[i].Position.Y).ThenBy(i => slots[i].Position.X).ThenBy(i => slots[i].Position.Z).ToArray();
        var stages = new LevelStageData[stageCount];
        for (int s = 0; s < stageCount; s++)
        {
            int from = s * slots.Count / stageCount, to = (s + 1) * slots.Count / stageCount;
            stages[s] = new LevelStageData
            {
                name = "Stage " + (s + 1),
                slots = byHeight[from..to].OrderBy(i => region[i]).ThenBy(i => slots[i].Position.Y).Select(i => new LevelSlotData
                {
                    kind = kinds[region[i]],
                    position = slots[i].Position,
                    normal = slots[i].Normal,
                    size = size,
                    start = slots[i].Position + slots[i].Normal * size * 6f,
                    end = slots[i].Position,
                }).ToArray(),
            };
        }
        return stages;
    }

    /// <summary>Camera distances from the model's size and the slot size, as the generated pieces have them; seen from the front, a little above.</summary>
    private static void SetCamera(LevelFile file, Bounds bounds, float size)
    {
        float radius = bounds.Extents.Length();
        float work = MathF.Max(radius * 0.9f, 1.2f) + size * 14f;
        file.switchTargetCameraDistacne = work;
        file.minCameraDistance = MathF.Max(radius * 0.6f, work * 0.6f);
        file.maxCameraDistance = MathF.Max(radius * 3.2f, work);
        file.endCameraDistance = radius * 2.6f;
        file.cameraRoatationSensitivity = 0.6f;
        file.rotationAroundPoint = bounds.Center + Vector3.Normalize(new Vector3(0f, 0.35f, -1f)) * 0.01f;
        file.setCrystallsPoint = bounds.Center;
    }
}
