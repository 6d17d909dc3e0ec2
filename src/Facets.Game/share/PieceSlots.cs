/// <summary>
/// A level's slots in one fixed order, stage by stage and within a stage as its file lists them:
/// the numbering a replay record keeps the player's order in.
/// </summary>
public static class PieceSlots
{
    public static CrystalComponent[] Of(LevelComponent level)
    {
        var all = new List<CrystalComponent>();
        foreach (var stage in level.stages)
        {
            var temp = stage.GetComponent<TempCrystalls>();
            if (temp is not null) all.AddRange(temp.crystalls);
        }
        return all.ToArray();
    }
}
