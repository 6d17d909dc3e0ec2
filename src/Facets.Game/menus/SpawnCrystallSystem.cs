using Facets.Platform;
using Velkor;

/// <summary>
/// Holds the crystal gallery's groups and, when the menu starts, hands each group, in order, to the
/// gallery builder. An object of a group that carries no <see cref="CrystalComponent"/> is left out
/// with a warning naming it, so one bad entry cannot break the whole gallery.
/// </summary>
public class SpawnCrystallSystem : GameSystem, IIniting
{
    /// <summary>The gallery's groups in display order.</summary>
    public CrystallGroup[] crystallGroups = [];

    [NonSerialized] private CrystallsMenuUISystem? crystallMenuUI;

    public void OnInit()
    {
        crystallMenuUI = Bootstrap.GetSystem<CrystallsMenuUISystem>();
        foreach (var group in crystallGroups)
        {
            crystallMenuUI.SpawnCrystalls(GetCrystallsComponents(group.crystalls, 0), group.groupName);
        }
    }

    /// <summary>The crystal of every object of <paramref name="crystalls"/>, first to last; <paramref name="startIndex"/> changes nothing.</summary>
    public List<CrystalComponent> GetCrystallsComponents(SceneObject[] crystalls, int startIndex)
    {
        var result = new List<CrystalComponent>(crystalls.Length);
        foreach (var obj in crystalls)
        {
            var crystal = obj?.GetComponent<CrystalComponent>();
            if (crystal is null)
            {
                Log.Warning($"Crystal gallery: '{obj?.Name ?? "(none)"}' carries no {nameof(CrystalComponent)}; it is left out.");
                continue;
            }
            result.Add(crystal);
        }
        return result;
    }
}
