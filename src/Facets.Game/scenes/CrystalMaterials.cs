using Facets.Platform.Rendering;

/// <summary>One shared gem material per crystal kind, so thousands of bodies of a kind draw as one batch.</summary>
public static class CrystalMaterials
{
    private static readonly Dictionary<ECrystalsType, Material> byKind = new();

    public static Material For(ECrystalsType kind)
    {
        lock (byKind)
        {
            if (!byKind.TryGetValue(kind, out var m))
            {
                var info = CrystalCatalogue.Get(kind);
                m = Material.Gem(info.displayName, info.bodyColor);
                byKind[kind] = m;
            }
            return m;
        }
    }
}
