using System.Text;
using Facets.Platform;
using Velkor;

/// <summary>
/// The menu scene's level loader. It owns every level in menu order (a level's position is its
/// level index), keeps the saved completion list as long as that list, fills the levels menu and,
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
            SpawnLevel(player.nextLevelIndex);
        }
    }

    /// <summary>Brings the saved completion list to one entry per level: kept where it has one, false beyond, cut when longer.</summary>
    public void RecreatLevelsInPlayer()
    {
        var old = player.isLevelCompleteList ?? [];
        var list = new bool[levels.Length];
        Array.Copy(old, list, Math.Min(old.Length, list.Length));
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
        LevelAnalytics.Send(Engine, LevelAnalytics.LevelStart,
            ("level_number", player.currentLevelIndex + 1),
            ("level_name", levels[index].levelName ?? ""),
            ("level_count", player.levelCount),
            ("level_random", 0));
    }
}
