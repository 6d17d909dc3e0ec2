using Facets.Platform;
using Facets.Platform.Storage;
using Velkor;

/// <summary>
/// Where a level's run in play is kept: one store key per level, apart from the player record. A
/// run that does not belong to the level as it is now (its file was remade), or that cannot be read,
/// is set aside under the key plus <see cref="SaveExtension.UnreadableSuffix"/> with one warning,
/// and the level starts fresh: a saved run never keeps a level from starting.
/// </summary>
public static class LevelRunStore
{
    public const string KeyPrefix = "levelRun.";

    public static string KeyOf(string levelName) => KeyPrefix + levelName;

    /// <summary>The run of <paramref name="level"/> that entering it would resume, or null (the menu's view: no level scene yet).</summary>
    public static LevelRunRecord? Resumable(Engine engine, LevelInMenuScripableObj level)
    {
        if (level.isComplete || !level.isAvailable || !engine.HasStore) return null;
        var text = engine.Store.Get(KeyOf(level.levelName));
        if (text is null || !LevelRunRecord.TryDecode(text, out var run, out _)) return null;
        return run.layout == level.runLayout ? run : null;
    }

    /// <summary>
    /// The saved run of the level of a starting scene, checked against the scene's stages, or null
    /// for a fresh start. A finished level starts fresh and its leftover run is cleared.
    /// </summary>
    public static LevelRunRecord? TakeFor(Engine engine, LevelComponent level, bool levelFinished)
    {
        if (!engine.HasStore) return null;
        string key = KeyOf(NameOf(level));
        try
        {
            var text = engine.Store.Get(key);
            if (text is null) return null;
            if (levelFinished)
            {
                engine.Store.Delete(key);
                return null;
            }
            if (!LevelRunRecord.TryDecode(text, out var run, out string reason)
                || !Fits(run, level, out reason))
            {
                SetAside(engine, key, text, reason);
                return null;
            }
            return run;
        }
        catch (Exception e) when (StoreFailure.Is(e))
        {
            engine.Log.Warning($"Storage: the saved run of '{NameOf(level)}' could not be read ({e.Message}); the level starts fresh.");
            return null;
        }
    }

    /// <summary>Forgets the saved run of the level named <paramref name="levelName"/>, if any.</summary>
    public static void Forget(Engine engine, string levelName)
    {
        if (engine.HasStore) engine.Store.Delete(KeyOf(levelName));
    }

    /// <summary>The name a level's run is kept under: its menu name, or its scene object's name for a level without a menu entry.</summary>
    public static string NameOf(LevelComponent level) =>
        string.IsNullOrEmpty(level.levelInMenu?.levelName) ? level.Name : level.levelInMenu!.levelName;

    private static void SetAside(Engine engine, string key, string text, string reason)
    {
        engine.Store.Set(key + SaveExtension.UnreadableSuffix, text);
        engine.Store.Delete(key);
        engine.Log.Warning($"The saved run under '{key}' cannot be resumed ({reason}); the level starts fresh. The run is kept under '{key}{SaveExtension.UnreadableSuffix}'.");
    }

    /// <summary>Whether the run was saved on this very layout, names a stage of it, and tells that stage's slots as a stage in play can be.</summary>
    private static bool Fits(LevelRunRecord run, LevelComponent level, out string reason)
    {
        if (run.layout != LevelRunLayout.Of(level)) { reason = "the level file has changed since it was saved"; return false; }
        var parent = level.stagesParent;
        if (parent is null || run.stage >= parent.ChildCount) { reason = $"the level has no stage {run.stage + 1}"; return false; }
        int before = 0;
        for (int i = 0; i < run.stage; i++) before += SlotsOf(level, i).Length;
        var slots = SlotsOf(level, run.stage);
        if (run.setBits.Length != (slots.Length + 7) / 8) { reason = "its slots do not match the stage's"; return false; }
        int set = 0;
        for (int i = 0; i < slots.Length; i++) if (run.IsSet(i)) set++;
        // A stage whose every slot is set would have moved on when its last slot was painted.
        if (slots.Length > 0 && set == slots.Length) { reason = "its stage is finished yet still in play"; return false; }
        if (before + set != run.setSlots) { reason = "its count of set slots does not add up"; return false; }
        reason = "";
        return true;
    }

    private static CrystalComponent[] SlotsOf(LevelComponent level, int stage) =>
        level.stagesParent!.GetChild(stage).SceneObject.GetComponent<TempCrystalls>()?.crystalls ?? [];
}
