using Facets.Platform;
using Velkor;

/// <summary>
/// A level scene started straight from the command line, without the menu: the start is recorded as
/// the menu's level loader records it (the level's index in the list, the start counted, the
/// completion list grown to the levels, saved, "level_start" reported), so that finishing the level
/// marks this level complete and its reports carry its own number and name.
/// </summary>
public static class DirectLevelStart
{
    /// <summary>
    /// Records the start of the level at <paramref name="buildIndex"/> in <paramref name="levels"/>
    /// (build indices 1..N); false with <paramref name="refusal"/> when that level cannot be played.
    /// A build index of the menu or outside the levels records nothing and is no refusal.
    /// </summary>
    public static bool Record(Engine engine, IReadOnlyList<LevelInMenuScripableObj> levels, int buildIndex, out string? refusal)
    {
        refusal = null;
        int index = IndexOf(levels, buildIndex);
        if (index < 0) return true;
        var level = levels[index];
        if (!level.isAvailable)
        {
            refusal = $"level {index + 1} '{level.levelName}' cannot be played: {level.unavailableReason}";
            return false;
        }
        var player = SaveExtension.Override(engine, Bootstrap.saveKey, new PlayerData());
        player.currentLevelIndex = index;
        player.levelCount++;
        var list = player.isLevelCompleteList ?? [];
        if (list.Length < levels.Count) Array.Resize(ref list, levels.Count);
        player.isLevelCompleteList = list;
        SaveExtension.Save(engine, player, Bootstrap.saveKey);
        // The menu has not marked the level's completion here; the saved list says whether it is finished.
        bool resumed = !list[index] && LevelRunStore.Resumable(engine, level) is not null;
        LevelAnalytics.Send(engine, LevelAnalytics.LevelStart, LevelAnalytics.WithResumed(resumed,
            ("level_number", index + 1),
            ("level_name", level.levelName),
            ("level_count", player.levelCount),
            ("level_random", 0)));
        return true;
    }

    private static int IndexOf(IReadOnlyList<LevelInMenuScripableObj> levels, int buildIndex)
    {
        for (int i = 0; i < levels.Count; i++)
        {
            if (levels[i].levelBuildIndex == buildIndex) return i;
        }
        return -1;
    }
}
