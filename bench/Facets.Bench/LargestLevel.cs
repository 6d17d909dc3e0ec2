namespace Facets.Bench;

/// <summary>The design with the most slots: the level the benches hold to their goals.</summary>
internal static class LargestLevel
{
    private static readonly Lazy<(int index, string name, int slots)> largest = new(() =>
    {
        (int index, string name, int slots) best = (0, "", -1);
        for (int i = 0; i < JewelleryDesigns.Count; i++)
        {
            var design = JewelleryDesigns.Create(i);
            if (design.SlotCount > best.slots) best = (i, design.name, design.SlotCount);
        }
        return best;
    });

    /// <summary>Its index among the designs (its scene's build index is one more: the menu is scene 0).</summary>
    public static int DesignIndex => largest.Value.index;

    public static int Scene => largest.Value.index + 1;

    public static string Name => largest.Value.name;
}
