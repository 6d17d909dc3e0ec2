namespace Facets.Authoring;

/// <summary>How far apart the crystal kinds' body colours look to a player with a given colour vision.</summary>
public static class ColourSeparation
{
    /// <summary>The <paramref name="count"/> closest pairs of kinds, closest first.</summary>
    public static ColourPair[] ClosestPairs(IReadOnlyList<CrystalKindInfo> kinds, ColourVision vision, int count)
    {
        var seen = kinds.Select(k => OkLab.FromLinearSrgb(VisionSimulation.SeenLinear(k.bodyColor, vision))).ToArray();
        var pairs = new List<ColourPair>(kinds.Count * (kinds.Count - 1) / 2);
        for (int i = 0; i < kinds.Count; i++)
        {
            for (int j = i + 1; j < kinds.Count; j++)
            {
                pairs.Add(new ColourPair(kinds[i].displayName, kinds[j].displayName, System.Numerics.Vector3.Distance(seen[i], seen[j])));
            }
        }
        return pairs.OrderBy(p => p.Distance).ThenBy(p => p.First, StringComparer.Ordinal).Take(count).ToArray();
    }
}
