using Velkor;

/// <summary>The menu scene's level loader. (Minimal form: loading comes with the level flow code.)</summary>
public class SpawnLevelSystem : GameSystem
{
    /// <summary>Starts level <paramref name="i"/>: for now it only records it as the current level.</summary>
    public void SpawnLevel(int i) => player.currentLevelIndex = i;
}
