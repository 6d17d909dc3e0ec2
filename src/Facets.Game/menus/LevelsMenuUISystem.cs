using Velkor;

/// <summary>Placeholder until the levels menu lands: only the member the level loader calls.</summary>
public class LevelsMenuUISystem : GameSystem
{
    public void SpawnLevels(LevelInMenuScripableObj[] levelComponents, string levelGroupName)
    {
    }
}
