using Facets.Platform.Diagnostics;
using Facets.Platform.Rendering;

/// <summary>
/// The meshes of level models, made on first use and then kept for the process: a mesh is an asset
/// that renderers and colliders share, so loading a level again reuses the same mesh (and whatever a
/// backend has uploaded for it). A design's body is read from its cooked file when a level file names
/// one (the reader remembers it per design, so the menu's pictures find it too); otherwise, or when
/// that file cannot be used, it is generated from the design, which is pure computation on the
/// design's own data and runs on a worker thread while the level's scene is built.
/// </summary>
public static class LevelModels
{
    private static readonly Dictionary<string, Task<Mesh>> meshes = new(StringComparer.Ordinal);
    private static readonly object gate = new();

    /// <summary>Per design, the model of the last level file read that names its cooked body.</summary>
    private static readonly Dictionary<string, LevelModelData> bodies = new(StringComparer.Ordinal);

    /// <summary>Why cooked bodies were not used, kept until a caller with a log asks for a mesh.</summary>
    private static readonly List<string> untold = new();

    /// <summary>The mesh of <paramref name="model"/>. Throws <see cref="ArgumentException"/> for an unknown generator or design.</summary>
    public static Mesh MeshOf(LevelModelData model, Log? log = null) => MeshOfAsync(model, log).GetAwaiter().GetResult();

    /// <summary>
    /// The mesh of <paramref name="model"/>, made on a worker thread when it is not made yet, so a
    /// level load can build its slots meanwhile. An unknown generator or design throws at once. A
    /// cooked body is read on the calling thread (one read of its arrays); one that cannot be used is
    /// told to <paramref name="log"/> by its path and fault, or to the next caller that brings a log.
    /// With <paramref name="keep"/> false a design's mesh that is not kept already is made for the
    /// caller alone and not kept (a picture of the piece needs it only until it is taken).
    /// </summary>
    public static Task<Mesh> MeshOfAsync(LevelModelData model, Log? log = null, bool keep = true)
    {
        var mesh = FindOrMake(model, keep);
        if (log is not null) Tell(log);
        return mesh;
    }

    private static Task<Mesh> FindOrMake(LevelModelData model, bool keep)
    {
        if (model.mesh is not null) return Task.FromResult(model.mesh);
        if (model.generator == LevelModelData.FileGenerator) return FileMeshOf(model);
        if (model.generator != LevelModelData.JewelleryDesignsGenerator)
        {
            throw new ArgumentException($"Unknown model generator \"{model.generator}\".", nameof(model));
        }
        LevelModelData? cooked;
        lock (gate)
        {
            if (meshes.TryGetValue(model.design, out var made) && !made.IsFaulted && !made.IsCanceled) return made;
            if (IndexOfDesign(model.design) < 0) throw new ArgumentException($"Unknown design \"{model.design}\".", nameof(model));
            cooked = model.resolvedBody is not null ? model : bodies.GetValueOrDefault(model.design);
        }
        // Read outside the gate, so callers wanting other designs do not wait on this file; two
        // callers of one design may both read it, and the first kept is the one everyone gets.
        Mesh? read = null;
        LevelFileFault fault = default;
        bool usable = cooked is not null && CookedBodyReader.TryRead(cooked.resolvedBody!, cooked.vertexCount, cooked.triangleCount, model.design, out read, out fault);
        lock (gate)
        {
            if (meshes.TryGetValue(model.design, out var made) && !made.IsFaulted && !made.IsCanceled) return made;
            if (usable)
            {
                made = Task.FromResult(read!);
            }
            else
            {
                if (cooked is not null) untold.Add($"{fault}; the body of \"{model.design}\" is generated from its design instead");
                int index = IndexOfDesign(model.design);
                made = Task.Run(() => Generate(index));
            }
            if (keep) meshes[model.design] = made;
            return made;
        }
    }

    /// <summary>The body of design <paramref name="index"/> generated now, bypassing every kept or cooked mesh.</summary>
    public static Mesh Generate(int index)
    {
        using (DesignBuilder.BuildModelOnly()) return JewelleryDesigns.Create(index).model.mesh;
    }

    /// <summary>
    /// Remembers the cooked body a level file names for its design, so whoever asks for that design's
    /// mesh reads it. A file that is not there is not remembered: a level file read from elsewhere (a
    /// copy, a test's) must not hide the body another level file brought; its own load still tells of it.
    /// </summary>
    public static void RememberBody(LevelModelData model)
    {
        if (model.resolvedBody is null || model.generator != LevelModelData.JewelleryDesignsGenerator || !File.Exists(model.resolvedBody)) return;
        lock (gate) bodies[model.design] = model;
    }

    private static void Tell(Log log)
    {
        string[] lines;
        lock (gate)
        {
            if (untold.Count == 0) return;
            lines = untold.ToArray();
            untold.Clear();
        }
        foreach (var line in lines) log.Warning(line);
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
