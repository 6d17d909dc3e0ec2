/// <summary>
/// One stage of a level file: its slots in hierarchy order and the lists that preparation derived from
/// them, stored as prepared (the kind order gives every kind its number).
/// </summary>
public sealed class LevelStageData
{
    public string name = "";
    public List<ECrystalsType> allTypesInLevel = new();
    public List<int> countCrystallsInt = new();
    public List<ECrystalsType> countCrystallsECrystalsType = new();
    public LevelSlotData[] slots = [];
}
