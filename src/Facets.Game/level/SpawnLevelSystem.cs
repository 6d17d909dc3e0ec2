using System.Text;
using Facets.Platform;
using Velkor;

/// <summary>
/// The menu scene's level loader. It owns every level in menu order (a level's position is its
/// level index, kept even when the level's file is missing), keeps the saved completion list at
/// least as long as that list, fills the levels menu and,
/// when the last level asked for it, starts the next level at once. Starting a level shows the
/// loading screen, counts and saves the start, reports it and loads the level's scene.
/// </summary>
public class SpawnLevelSystem : GameSystem, IIniting
{
    /// <summary>Every level, in menu order. Set by the scene's installer.</summary>
    internal LevelInMenuScripableObj[] levels = [];

    /// <summary>Shown when a level starts loading (the loading screen). Set by the scene's installer.</summary>
    internal SceneObject[] elementsToSwitchOnOnLoad = [];

    /// <summary>Hidden when a level starts loading. Set by the scene's installer.</summary>
    internal SceneObject[] elementsToSwitchOffOnLoad = [];

    private LevelsMenuUISystem? levelMenuUI;

    public void OnInit()
    {
        config.Init(config.gameValueConfigs);
        RecreatLevelsInPlayer();
        levelMenuUI = Bootstrap.GetSystem<LevelsMenuUISystem>();
        levelMenuUI.SpawnLevels(GetLevelsComponents(levels), "");
        if (player.playNextLevelOnStart && player.nextLevelIndex != -1)
        {
            // Cleared and saved first, so a level that fails to start does not start again at every menu start.
            player.playNextLevelOnStart = false;
            Bootstrap.SaveGame();
            int next = PlayableLevelFrom(player.nextLevelIndex);
            if (next >= 0) SpawnLevel(next);
            else Log.Info($"Next level {player.nextLevelIndex + 1} cannot be played and no unfinished level follows it: staying in the menu.");
        }
    }

    /// <summary>
    /// The first level at or after <paramref name="index"/> that can be played and is not finished, or -1.
    /// The saved next level may name a place whose file has gone missing, or lie past the levels that
    /// loaded (the saved list keeps the flags of levels it no longer finds).
    /// </summary>
    public int PlayableLevelFrom(int index)
    {
        for (int i = Math.Max(0, index); i < levels.Length; i++)
        {
            if (levels[i].isAvailable && !levels[i].isComplete) return i;
        }
        return -1;
    }

    /// <summary>
    /// Brings the saved completion list to at least one entry per level: kept where it has one, false
    /// beyond. A list longer than the levels found is never cut: the flags of levels whose files are
    /// missing this run stay saved for the run that finds them again.
    /// </summary>
    public void RecreatLevelsInPlayer()
    {
        var old = player.isLevelCompleteList ?? [];
        var list = old;
        if (old.Length < levels.Length)
        {
            list = new bool[levels.Length];
            Array.Copy(old, list, old.Length);
        }
        player.isLevelCompleteList = list;
        Bootstrap.SaveGame();

        var text = new StringBuilder("levels progress: ");
        foreach (bool complete in list) text.Append(complete ? "1" : "0").Append(' ');
        Log.Info(text.ToString());
    }

    /// <summary>Copies each level's saved completion into its menu record; returns the same array.</summary>
    public LevelInMenuScripableObj[] GetLevelsComponents(LevelInMenuScripableObj[] levels)
    {
        var list = player.isLevelCompleteList ?? [];
        for (int i = 0; i < levels.Length; i++) levels[i].isComplete = i < list.Length && list[i];
        return levels;
    }

    /// <summary>Starts level <paramref name="i"/>; an index outside the level list starts the first level.</summary>
    public void SpawnLevel(int i)
    {
        if (levels.Length == 0)
        {
            // Every level file was left out (missing or broken): the menu stays usable and says why.
            Log.Error("No level to start: the level list is empty.");
            return;
        }
        if (i < 0 || i >= levels.Length) i = 0;
        if (!levels[i].isAvailable)
        {
            Log.Warning($"Level {i + 1} '{levels[i].levelName}' cannot be played: {levels[i].unavailableReason}");
            return;
        }
        player.currentLevelIndex = i;
        LoadScene(i);
    }

    /// <summary>Shows the loading screen, counts the start, saves, reports it, then loads the level's scene.</summary>
    public void LoadScene(int index)
    {
        OpenLoadingScreen();
        player.levelCount++;
        // Saved before the load is asked for, so the level scene reads what was written here.
        Bootstrap.SaveGame();
        SendAnalyticsEvent(index);
        Engine.Scenes.LoadScene(levels[index].levelBuildIndex);
    }

    public void OpenLoadingScreen()
    {
        foreach (var element in elementsToSwitchOffOnLoad) element.SetActive(false);
        foreach (var element in elementsToSwitchOnOnLoad) element.SetActive(true);
    }

    /// <summary>The "level_start" report of level <paramref name="index"/>, counted and saved just before.</summary>
    public void SendAnalyticsEvent(int index)
    {
        LevelAnalytics.Send(Engine, LevelAnalytics.LevelStart, LevelAnalytics.WithResumed(LevelRunStore.Resumable(Engine, levels[index]) is not null,
            ("level_number", player.currentLevelIndex + 1),
            ("level_name", levels[index].levelName ?? ""),
            ("level_count", player.levelCount),
            ("level_random", 0)));
    }
}
