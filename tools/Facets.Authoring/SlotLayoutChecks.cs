using System.Globalization;
using System.Numerics;
using Facets.Platform.Rendering;

namespace Facets.Authoring;

/// <summary>
/// What a level file's slots owe the model they are set on, beyond the rules the game reads a file by.
/// Every file keeps the spacing, contact and clearance rules; the game's own pieces (model generator
/// <c>JewelleryDesigns</c>) also keep the kinds and coverage rules, which an imported model's level, laid
/// evenly with the kinds its author asked for, is left free of.
/// <list type="bullet">
/// <item>every stage holds <see cref="MinKinds"/> to <see cref="MaxKinds"/> kinds, so it is a motif and not a
/// plain fill or noise;</item>
/// <item>no two slots overlap: their centres are at least the sum of their half sizes apart;</item>
/// <item>every slot sits on the model's surface (within <see cref="SlotPlacement.SurfaceTolerance"/>, a
/// quarter of its size) and faces the way the surface does there (within about 37 degrees);</item>
/// <item>no slot lies under another part: its outward ray runs free of the model for
/// <see cref="SlotPlacement.ClearanceInSpacings"/> spacings (a spacing is a slot's size over
/// <see cref="SlotPlacement.SizeOfSpacing"/>) and does not leave a part within four times that (it would be
/// buried inside one);</item>
/// <item>coverage: of the model's open surface on the side the piece shows, at least <see cref="MinCoverage"/>
/// lies within one spacing of a slot. The points are drawn evenly by area; a point is open when its own
/// outward ray runs free for the clearance of the file's typical (median) slot. When the slots' normals,
/// summed, are at least a quarter of their number long, the piece has a face that way (a pendant, a brooch,
/// a pair of cufflinks) and only points turned within 60 degrees of it count; otherwise (a ring, a ball)
/// all open points count. So a back, the inside of a band or a chain may stay bare, and a piece whose
/// face is left bare falls short.</item>
/// </list>
/// </summary>
public static class SlotLayoutChecks
{
    public const int MinKinds = 3;
    public const int MaxKinds = 8;

    /// <summary>The least share of the open surface that must lie near a slot.</summary>
    public const float MinCoverage = 0.5f;

    /// <summary>How many points of the surface the coverage is measured on.</summary>
    public const int CoverageSamples = 20_000;

    private const int Seed = 7_919;

    /// <summary>The stones' normals, summed, are at least this share of their number long when the piece has a face.</summary>
    private const float FaceShare = 0.25f;

    /// <summary>The least cosine between a point's normal and the face's direction for the point to be on the face's side.</summary>
    private const float FaceTurn = 0.5f;

    /// <summary>The faults of <paramref name="file"/>'s slots against <paramref name="mesh"/>, named after <paramref name="path"/>.</summary>
    public static List<LevelFileFault> Check(LevelFile file, Mesh mesh, string path)
    {
        var faults = new List<LevelFileFault>();
        bool piece = file.model.generator == LevelModelData.JewelleryDesignsGenerator;
        void Add(string field, string message)
        {
            if (faults.Count < LevelFileValidator.MaxFaults - 1) faults.Add(new LevelFileFault(path, field, message));
            else if (faults.Count == LevelFileValidator.MaxFaults - 1) faults.Add(new LevelFileFault(path, "", $"more faults follow; only the first {LevelFileValidator.MaxFaults - 1} are listed"));
        }
        for (int i = 0; i < file.stages.Length && piece; i++)
        {
            int kinds = file.stages[i].slots.Select(s => s.kind).Distinct().Count();
            if (kinds < MinKinds || kinds > MaxKinds)
            {
                Add($"stages[{i}].allTypesInLevel", $"{kinds} kind(s); a stage holds {MinKinds} to {MaxKinds}");
            }
        }
        var slots = new List<(int stage, int slot, LevelSlotData data)>();
        for (int i = 0; i < file.stages.Length; i++)
            for (int j = 0; j < file.stages[i].slots.Length; j++) slots.Add((i, j, file.stages[i].slots[j]));
        if (slots.Count == 0 || mesh.TriangleCount == 0) return faults;

        CheckSpacing(slots, Add);
        var probe = new MeshProbe(mesh);
        foreach (var (stage, slot, s) in slots)
        {
            string at = $"stages[{stage}].slots[{slot}]";
            var (distance, surfaceNormal) = SlotPlacement.Contact(probe, s.position, s.normal, s.size);
            if (float.IsPositiveInfinity(distance))
            {
                Add(at + ".position", $"lies off the model's surface (no surface within {Num(SlotPlacement.SurfaceTolerance(s.size))})");
                continue;
            }
            if (!SlotPlacement.Agrees(s.normal, surfaceNormal))
            {
                float degrees = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(s.normal), surfaceNormal), -1f, 1f)) * 180f / MathF.PI;
                Add(at + ".normal", $"turns {degrees.ToString("0", CultureInfo.InvariantCulture)} degrees away from the surface's normal (at most {MaxDegrees()})");
                continue;
            }
            if (SlotPlacement.UnderAnotherPart(probe, s.position, s.normal, s.size))
            {
                Add(at + ".position", $"lies under another part (its outward ray meets the model within {Num(SlotPlacement.Clearance(s.size))})");
            }
        }
        if (!piece) return faults;
        float coverage = Coverage(mesh, probe, slots.Select(s => s.data).ToList());
        if (coverage < MinCoverage)
        {
            Add("stages", $"the slots cover {Percent(coverage)} of the model's open surface; a piece needs at least {Percent(MinCoverage)}");
        }
        return faults;
    }

    /// <summary>The share of the open surface on the piece's shown side within one spacing of a slot (see the rule above).</summary>
    public static float Coverage(Mesh mesh, MeshProbe probe, IReadOnlyList<LevelSlotData> slots)
    {
        var sizes = slots.Select(s => s.size).Order().ToArray();
        float typical = sizes[sizes.Length / 2];
        float reach = sizes[^1] / SlotPlacement.SizeOfSpacing;
        var near = new Dictionary<(int, int, int), List<LevelSlotData>>();
        var facing = Vector3.Zero;
        foreach (var s in slots)
        {
            var key = Cell(s.position, reach);
            if (!near.TryGetValue(key, out var list)) near[key] = list = [];
            list.Add(s);
            facing += Vector3.Normalize(s.normal);
        }
        // A piece whose stones mostly look one way has a face: only the surface turned that way counts.
        bool hasFace = facing.Length() >= slots.Count * FaceShare;
        facing = hasFace ? Vector3.Normalize(facing) : Vector3.Zero;
        var cumulative = new double[mesh.TriangleCount];
        double total = 0;
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        for (int t = 0; t < cumulative.Length; t++)
        {
            Vector3 a = positions[indices[t * 3]], b = positions[indices[t * 3 + 1]], c = positions[indices[t * 3 + 2]];
            cumulative[t] = total += Vector3.Cross(b - a, c - a).Length() * 0.5f;
        }
        var random = new Random(Seed);
        int open = 0, covered = 0;
        for (int k = 0; k < CoverageSamples; k++)
        {
            int t = Array.BinarySearch(cumulative, random.NextDouble() * total);
            if (t < 0) t = ~t;
            t = Math.Min(t, cumulative.Length - 1);
            float u = random.NextSingle(), v = random.NextSingle();
            if (u + v > 1f) (u, v) = (1f - u, 1f - v);
            Vector3 a = positions[indices[t * 3]], b = positions[indices[t * 3 + 1]], c = positions[indices[t * 3 + 2]];
            var p = a + (b - a) * u + (c - a) * v;
            if (!probe.Nearest(p, typical, out _, out var normal)) continue;
            if (hasFace && Vector3.Dot(normal, facing) < FaceTurn) continue;
            if (probe.Covered(p, normal, SlotPlacement.Clearance(typical), typical * 0.05f)) continue;
            open++;
            if (NearSlot(near, p, reach)) covered++;
        }
        return open == 0 ? 0f : covered / (float)open;
    }

    private static bool NearSlot(Dictionary<(int, int, int), List<LevelSlotData>> near, Vector3 p, float cell)
    {
        var (x, y, z) = Cell(p, cell);
        for (int dx = -1; dx <= 1; dx++)
        for (int dy = -1; dy <= 1; dy++)
        for (int dz = -1; dz <= 1; dz++)
        {
            if (!near.TryGetValue((x + dx, y + dy, z + dz), out var list)) continue;
            foreach (var s in list)
            {
                float spacing = s.size / SlotPlacement.SizeOfSpacing;
                if (Vector3.DistanceSquared(s.position, p) <= spacing * spacing) return true;
            }
        }
        return false;
    }

    private static void CheckSpacing(List<(int stage, int slot, LevelSlotData data)> slots, Action<string, string> add)
    {
        float cell = slots.Max(s => s.data.size);
        var grid = new Dictionary<(int, int, int), List<int>>();
        for (int i = 0; i < slots.Count; i++)
        {
            var s = slots[i].data;
            var (x, y, z) = Cell(s.position, cell);
            for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
            for (int dz = -1; dz <= 1; dz++)
            {
                if (!grid.TryGetValue((x + dx, y + dy, z + dz), out var list)) continue;
                foreach (int j in list)
                {
                    var o = slots[j];
                    float min = (o.data.size + s.size) * 0.5f, d = Vector3.Distance(o.data.position, s.position);
                    if (d >= min) continue;
                    add($"stages[{slots[i].stage}].slots[{slots[i].slot}].position",
                        $"overlaps stages[{o.stage}].slots[{o.slot}]: {Num(d)} apart, closer than their half sizes' sum {Num(min)}");
                }
            }
            var key = (x, y, z);
            if (!grid.TryGetValue(key, out var own)) grid[key] = own = [];
            own.Add(i);
        }
    }

    private static (int, int, int) Cell(Vector3 p, float size) =>
        ((int)MathF.Floor(p.X / size), (int)MathF.Floor(p.Y / size), (int)MathF.Floor(p.Z / size));

    private static string MaxDegrees() =>
        (MathF.Acos(SlotPlacement.MinNormalAgreement) * 180f / MathF.PI).ToString("0", CultureInfo.InvariantCulture);

    private static string Num(float v) => v.ToString("0.####", CultureInfo.InvariantCulture);

    private static string Percent(float share) => (share * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";
}
