using System.Runtime.CompilerServices;
using Facets.Platform.Rendering;

/// <summary>One shared gem material per crystal kind, so thousands of bodies of a kind draw as one batch.</summary>
public static class CrystalMaterials
{
    private static readonly Dictionary<ECrystalsType, Material> byKind = new();
    private static readonly Dictionary<ECrystalsType, Material[]> arrays = new();

    // The lists of set stones, per setting metal: a level's metal goes with the level, and its lists with it.
    private static readonly ConditionalWeakTable<Material, Dictionary<ECrystalsType, Material[]>> setLists = new();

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

    /// <summary>
    /// The material list of a kind's set bodies: the stone's gem, then the setting's metal (see
    /// <see cref="GemMeshes.SettingSubMesh"/>); one list per kind and metal, shared by all of them.
    /// </summary>
    public static Material[] ArrayFor(ECrystalsType kind, Material setting)
    {
        var material = For(kind);
        var lists = setLists.GetValue(setting, _ => new Dictionary<ECrystalsType, Material[]>());
        lock (lists)
        {
            if (!lists.TryGetValue(kind, out var list)) lists[kind] = list = [material, setting];
            return list;
        }
    }
}
