using Facets.Platform;

/// <summary>
/// A stage's prepared slot data: its slots in hierarchy order, its kinds in order of first
/// appearance (a kind's number is its place here plus one) and the unset slot count per kind.
/// <see cref="Prepare"/> and <see cref="SetNums"/> run while a level is authored; the game reads
/// what they stored.
/// </summary>
public class TempCrystalls : Behaviour
{
    public CrystalComponent[] crystalls = [];
    public List<ECrystalsType> allTypesInLevel = new();
    public List<int> countCrystallsInt = new();
    public List<ECrystalsType> countCrystallsECrystalsType = new();

    /// <summary>Gathers the stage's active slots and derives its kind lists and counts; logs "Done".</summary>
    public void Prepare()
    {
        var found = new List<CrystalComponent>();
        SceneObject.GetComponentsInChildren(found, includeInactive: false);
        crystalls = found.ToArray();
        countCrystallsInt = new List<int>();
        countCrystallsECrystalsType = new List<ECrystalsType>();
        allTypesInLevel = new List<ECrystalsType>();

        foreach (var slot in crystalls)
        {
            if (slot.wasSetted) continue;
            int at = countCrystallsECrystalsType.IndexOf(slot.crystallType);
            if (at < 0)
            {
                countCrystallsECrystalsType.Add(slot.crystallType);
                countCrystallsInt.Add(1);
            }
            else
            {
                countCrystallsInt[at]++;
            }
        }
        foreach (var slot in crystalls)
        {
            if (!allTypesInLevel.Contains(slot.crystallType)) allTypesInLevel.Add(slot.crystallType);
        }
        Log.Info("Done");
    }

    /// <summary>Writes each slot's number label: its kind's place in <see cref="allTypesInLevel"/> plus one.</summary>
    public void SetNums()
    {
        foreach (var slot in crystalls)
        {
            int p = allTypesInLevel.IndexOf(slot.crystallType);
            if (p < 0 || slot.text is null) continue;
            slot.text.Text = (p + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
