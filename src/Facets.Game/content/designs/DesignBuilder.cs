using System.Numerics;

/// <summary>
/// Assembles one design: the body mesh and the stages of slots. Every design is sound by construction:
/// a slot that would overlap one placed earlier (in any stage), that does not sit on the body's surface
/// facing its way, or that lies under another part of the body (see <see cref="SlotPlacement"/>) is
/// dropped and counted in <see cref="Dropped"/>. Slots are checked against the body as it stands when
/// they are added, and once more against the finished body, so parts added later still count.
/// </summary>
public sealed class DesignBuilder
{
    private readonly string name;
    private readonly MetalKind metal;
    private readonly List<StageDesign> stages = [];
    private readonly List<SlotDesign> current = [];
    private readonly Dictionary<(int, int, int), List<SlotDesign>> grid = [];
    private readonly float cell;
    private string currentName = "";
    private readonly bool modelOnly = modelOnlyDepth > 0;
    private MeshProbe? probe;
    private int probedTriangles = -1;

    // While positive on this thread, designs build their body alone: no slot is placed.
    [ThreadStatic] private static int modelOnlyDepth;

    /// <summary>
    /// Within the returned scope, designs created on this thread build their body mesh only and
    /// have no slots: a level file brings its slots with it, so loading one needs just the mesh.
    /// </summary>
    public static ModelOnlyScope BuildModelOnly()
    {
        modelOnlyDepth++;
        return new ModelOnlyScope();
    }

    public readonly struct ModelOnlyScope : IDisposable
    {
        public void Dispose() => modelOnlyDepth--;
    }

    public DesignBuilder(string name, MetalKind metal, float slotSpacing)
    {
        this.name = name;
        this.metal = metal;
        Spacing = slotSpacing;
        cell = slotSpacing * 2;
    }

    public MeshBuilder Mesh { get; } = new();

    /// <summary>Distance between neighbouring slots; a slot's size is a share of it.</summary>
    public float Spacing { get; }

    public float SlotSize => Spacing * SlotPlacement.SizeOfSpacing;

    /// <summary>The slots left out so far, by reason.</summary>
    public SlotDrops Dropped { get; } = new();

    /// <summary>How far out along its normal a crystal starts its flight, in slot sizes.</summary>
    public float FlyInDistance { get; set; } = 10;

    public void BeginStage(string stageName)
    {
        EndStage();
        currentName = stageName;
    }

    /// <summary>Adds a slot for every sample that <paramref name="kindOf"/> gives a kind; null leaves the sample bare.</summary>
    public int AddSlots(IEnumerable<SurfaceSample> samples, Func<SurfaceSample, ECrystalsType?> kindOf)
    {
        if (modelOnly) return 0;
        int added = 0;
        foreach (var s in samples)
        {
            var kind = kindOf(s);
            if (kind is null) continue;
            if (TryAdd(s.position, s.normal, SlotSize, kind.Value)) added++;
        }
        return added;
    }

    public bool TryAdd(Vector3 position, Vector3 normal, float size, ECrystalsType kind)
    {
        if (modelOnly) return false;
        normal = Vector3.Normalize(normal);
        var key = Key(position);
        for (int dx = -1; dx <= 1; dx++)
        {
            for (int dy = -1; dy <= 1; dy++)
            {
                for (int dz = -1; dz <= 1; dz++)
                {
                    if (!grid.TryGetValue((key.Item1 + dx, key.Item2 + dy, key.Item3 + dz), out var list)) continue;
                    foreach (var other in list)
                    {
                        float min = (other.size + size) * 0.5f * 1.12f;
                        if (Vector3.DistanceSquared(other.position, position) < min * min)
                        {
                            Dropped.overlapping++;
                            return false;
                        }
                    }
                }
            }
        }
        if (!Fits(Probe(), position, normal, size)) return false;
        var slot = new SlotDesign
        {
            position = position,
            normal = normal,
            size = size,
            kind = kind,
            endPoint = position + normal * (size * 0.12f),
            startPoint = position + normal * (size * FlyInDistance),
        };
        current.Add(slot);
        if (!grid.TryGetValue(key, out var cellList)) grid[key] = cellList = [];
        cellList.Add(slot);
        return true;
    }

    /// <summary>The probe over the body as it stands, rebuilt when parts were added since it was made.</summary>
    private MeshProbe Probe()
    {
        if (probe is null || probedTriangles != Mesh.TriangleCount)
        {
            probe = new MeshProbe(Mesh.ToMesh(name));
            probedTriangles = Mesh.TriangleCount;
        }
        return probe;
    }

    /// <summary>
    /// Whether a slot sits on the surface, facing its way, with nothing over it, both as placed and as a level
    /// file writes it (to four decimals, which can tip a ray that grazes a part); counts the reason when not.
    /// </summary>
    private bool Fits(MeshProbe body, Vector3 position, Vector3 normal, float size) =>
        FitsAt(body, position, normal, size) && FitsAt(body, Written(position), Written(normal), size);

    private static Vector3 Written(Vector3 v) => new((float)LevelFileWriter.Written(v.X), (float)LevelFileWriter.Written(v.Y), (float)LevelFileWriter.Written(v.Z));

    private bool FitsAt(MeshProbe body, Vector3 position, Vector3 normal, float size)
    {
        var (distance, surfaceNormal) = SlotPlacement.Contact(body, position, normal, size);
        if (float.IsPositiveInfinity(distance) || !SlotPlacement.Agrees(normal, surfaceNormal))
        {
            Dropped.offSurface++;
            return false;
        }
        if (SlotPlacement.UnderAnotherPart(body, position, normal, size, 1.1f))
        {
            Dropped.underAnotherPart++;
            return false;
        }
        return true;
    }

    private (int, int, int) Key(Vector3 p) => ((int)MathF.Floor(p.X / cell), (int)MathF.Floor(p.Y / cell), (int)MathF.Floor(p.Z / cell));

    private void EndStage()
    {
        if (current.Count == 0) return;
        stages.Add(new StageDesign { name = currentName, slots = [.. current] });
        current.Clear();
    }

    /// <summary>
    /// Finishes the design. The camera values follow the body's bounds and its slots (see
    /// <see cref="LevelCameraFraming"/>); <paramref name="sensitivity"/> slows rotation on detailed pieces.
    /// </summary>
    public LevelDesign Build(int index, float sensitivity)
    {
        EndStage();
        if (probe is not null && probedTriangles != Mesh.TriangleCount)
        {
            // Parts were added after some slots: check every slot against the finished body.
            var body = Probe();
            for (int i = 0; i < stages.Count; i++) stages[i].slots = stages[i].slots.Where(s => Fits(body, s.position, s.normal, s.size)).ToArray();
            stages.RemoveAll(s => s.slots.Length == 0);
        }
        var mesh = Mesh.ToMesh(name);
        var camera = LevelCameraFraming.For(mesh.Bounds, stages.SelectMany(s => s.slots).ToArray());
        return new LevelDesign
        {
            name = name,
            index = index,
            model = new ModelDesign(name, mesh, metal),
            stages = [.. stages],
            startCameraDistance = camera.StartDistance,
            switchTargetCameraDistacne = camera.SwitchDistance,
            minCameraDistance = camera.MinDistance,
            maxCameraDistance = camera.MaxDistance,
            endCameraDistance = camera.EndDistance,
            cameraRoatationSensitivity = sensitivity,
            rotationAroundPoint = camera.RotationAroundPoint,
            setCrystallsPoint = camera.SetCrystallsPoint,
            dropped = Dropped,
        };
    }
}
