using System.Numerics;

/// <summary>
/// Assembles one design: the body mesh and the stages of slots. Slots that would overlap one placed earlier
/// (in any stage) are dropped, so parts may meet without their grids colliding.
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

    public float SlotSize => Spacing * 0.8f;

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
                        if (Vector3.DistanceSquared(other.position, position) < min * min) return false;
                    }
                }
            }
        }
        normal = Vector3.Normalize(normal);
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
        };
    }
}
