using Facets.Platform.Rendering;

/// <summary>
/// The meshes of level models, regenerated from their design on first use and then kept for the
/// process: a mesh is an asset that renderers and colliders share, so loading a level again reuses
/// the same mesh (and whatever a backend has uploaded for it).
/// </summary>
public static class LevelModels
{
    private static readonly Dictionary<string, Mesh> meshes = new(StringComparer.Ordinal);
    private static readonly object gate = new();

    /// <summary>The mesh of <paramref name="model"/>. Throws <see cref="ArgumentException"/> for an unknown generator or design.</summary>
    public static Mesh MeshOf(LevelModelData model)
    {
        if (model.generator != LevelModelData.JewelleryDesignsGenerator)
        {
            throw new ArgumentException($"Unknown model generator \"{model.generator}\".", nameof(model));
        }
        lock (gate)
        {
            if (meshes.TryGetValue(model.design, out var mesh)) return mesh;
            int index = IndexOfDesign(model.design);
            if (index < 0) throw new ArgumentException($"Unknown design \"{model.design}\".", nameof(model));
            using (DesignBuilder.BuildModelOnly()) mesh = JewelleryDesigns.Create(index).model.mesh;
            meshes[model.design] = mesh;
            return mesh;
        }
    }

    /// <summary>Keeps a design's mesh that was made anyway (the authoring tool generates whole designs).</summary>
    public static void Remember(string design, Mesh mesh)
    {
        lock (gate) meshes.TryAdd(design, mesh);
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
