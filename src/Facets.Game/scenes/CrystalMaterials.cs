using Facets.Platform.Rendering;

/// <summary>One shared gem material per crystal kind, so thousands of bodies of a kind draw as one batch.</summary>
public static class CrystalMaterials
{
    private static readonly Dictionary<ECrystalsType, Material> byKind = new();
    private static readonly Dictionary<ECrystalsType, Material[]> arrays = new();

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

    /// <summary>
    /// The one-entry material list of a kind's bodies, shared by all of them (a renderer's list is
    /// replaced, never written into).
    /// </summary>
    public static Material[] ArrayFor(ECrystalsType kind)
    {
        var material = For(kind);
        lock (arrays)
        {
            if (!arrays.TryGetValue(kind, out var list)) arrays[kind] = list = [material];
            return list;
        }
    }
}
