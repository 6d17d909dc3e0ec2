/// <summary>One stage of a design: its slots in play order.</summary>
[Serializable]
public sealed class StageDesign
{
    public string name = "";
    public SlotDesign[] slots = [];

    /// <summary>The distinct kinds in order of first appearance, which is the order their numbers follow.</summary>
    public List<ECrystalsType> Kinds()
    {
        var kinds = new List<ECrystalsType>();
        foreach (var s in slots) if (!kinds.Contains(s.kind)) kinds.Add(s.kind);
        return kinds;
    }
}
