using Facets.Platform.Rendering;

/// <summary>
/// The model materials a level file names: "Clay", the matte look while the piece is played, and the
/// metals it turns to when finished (the names of <see cref="MetalKind"/>).
/// </summary>
public static class LevelMaterials
{
    public const string Clay = "Clay";

    public static IReadOnlyList<string> Names { get; } = [Clay, .. Enum.GetNames<MetalKind>()];

    public static bool IsKnown(string name) => Names.Contains(name);

    /// <summary>The name a file stores for <paramref name="metal"/>.</summary>
    public static string NameOf(MetalKind metal) => metal.ToString();

    public static Material Resolve(string name)
    {
        if (name == Clay) return ModelMaterials.Clay;
        foreach (var metal in Enum.GetValues<MetalKind>())
        {
            if (metal.ToString() == name) return ModelMaterials.Metal(metal);
        }
        throw new ArgumentException($"Unknown model material \"{name}\".", nameof(name));
    }

    public static Material[] Resolve(string[] names)
    {
        var result = new Material[names.Length];
        for (int i = 0; i < names.Length; i++) result[i] = Resolve(names[i]);
        return result;
    }
}
