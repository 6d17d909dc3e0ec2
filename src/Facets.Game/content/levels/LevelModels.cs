using Facets.Platform.Rendering;

/// <summary>
/// The meshes of level models, regenerated from their design on first use and then kept for the
/// process: a mesh is an asset that renderers and colliders share, so loading a level again reuses
/// the same mesh (and whatever a backend has uploaded for it). Generation is pure computation on the
/// design's own data, so it may run on a worker thread while the level's scene is built.
/// </summary>
public static class LevelModels
{
    private static readonly Dictionary<string, Task<Mesh>> meshes = new(StringComparer.Ordinal);
    private static readonly object gate = new();

    /// <summary>The mesh of <paramref name="model"/>. Throws <see cref="ArgumentException"/> for an unknown generator or design.</summary>
    public static Mesh MeshOf(LevelModelData model) => MeshOfAsync(model).GetAwaiter().GetResult();

    /// <summary>
    /// The mesh of <paramref name="model"/>, made on a worker thread when it is not made yet, so a
    /// level load can build its slots meanwhile. An unknown generator or design throws at once.
    /// With <paramref name="keep"/> false a design's mesh that is not kept already is made for the
    /// caller alone and not kept (a picture of the piece needs it only until it is taken).
    /// </summary>
    public static Task<Mesh> MeshOfAsync(LevelModelData model, bool keep = true)
    {
        if (model.mesh is not null) return Task.FromResult(model.mesh);
        if (model.generator == LevelModelData.FileGenerator) return FileMeshOf(model);
        if (model.generator != LevelModelData.JewelleryDesignsGenerator)
        {
            throw new ArgumentException($"Unknown model generator \"{model.generator}\".", nameof(model));
        }
        lock (gate)
        {
            if (meshes.TryGetValue(model.design, out var made) && !made.IsFaulted && !made.IsCanceled) return made;
            int index = IndexOfDesign(model.design);
            if (index < 0) throw new ArgumentException($"Unknown design \"{model.design}\".", nameof(model));
            var task = Task.Run(() =>
            {
                using (DesignBuilder.BuildModelOnly()) return JewelleryDesigns.Create(index).model.mesh;
            });
            if (keep) meshes[model.design] = task;
            return task;
        }
    }
    /// <summary>
    /// The mesh of a model file, read once per path and kept like the designs' meshes. The level
    /// reader reads it when it checks the level, so a file that cannot be read keeps its level out of
    /// play rather than failing the level's load. An unreadable file throws <see cref="InvalidDataException"/>.
    /// </summary>
    private static Task<Mesh> FileMeshOf(LevelModelData model)
    {
        var path = model.resolvedFile ?? throw new ArgumentException($"The model file \"{model.file}\" was not found from a level file's folder.", nameof(model));
        var key = "file:" + path;
        lock (gate)
        {
            if (meshes.TryGetValue(key, out var made) && made.IsCompletedSuccessfully) return made;
            var task = Task.FromResult(GltfMeshReader.Read(path));
            meshes[key] = task;
            return task;
        }
    }

    /// <summary>Keeps a design's mesh that was made anyway (the authoring tool generates whole designs).</summary>
    public static void Remember(string design, Mesh mesh)
    {
        lock (gate) meshes.TryAdd(design, Task.FromResult(mesh));
    }

    /// <summary>Drops every kept mesh, so the next use regenerates it (benchmarks measure a first load this way).</summary>
    public static void Clear()
    {
        lock (gate) meshes.Clear();
    }

    public static int IndexOfDesign(string design)
    {
        var names = JewelleryDesigns.Names;
        for (int i = 0; i < names.Count; i++)
        {
            if (names[i] == design) return i;
        }
        return -1;
    }
}
