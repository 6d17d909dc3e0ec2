using Facets.Platform;
using Facets.Platform.Diagnostics;
using Facets.Platform.Services;
using Facets.Platform.Storage;
using Velkor;

namespace Facets.Authoring;

/// <summary>
/// <c>verify-save DIR [--levels N]</c>: checks what a played game left in its data folder: the saved
/// player record marks the first N levels (all by default) complete, and the analytics log holds,
/// for each of them, one "level_start" followed by one "level_finish" with "result" "win", "progress"
/// 100 and the elapsed "time". The levels and their names are read from the level folder.
/// </summary>
public static class VerifySaveCommand
{
    public static int Run(string dataDirectory, int levelLimit, string levelsDirectory, TextWriter output, TextWriter errors)
    {
        var faults = new List<string>();
        var log = new Log();
        var levels = GameScenes.ReadLevels(levelsDirectory, log);
        int expected = levelLimit > 0 ? Math.Min(levelLimit, levels.Count) : levels.Count;
        if (levels.Count == 0) faults.Add($"{levelsDirectory}: no level files");
        if (levelLimit > levels.Count) faults.Add($"--levels {levelLimit}: only {levels.Count} level(s) in {levelsDirectory}");

        var storePath = DataFolder.StorePath(dataDirectory);
        if (!File.Exists(storePath))
        {
            errors.WriteLine($"{storePath}: no saved game");
            return AuthoringCommands.Faulty;
        }
        var engine = new Engine(log) { DataDirectory = dataDirectory };
        using var store = new SqliteKeyValueStore(storePath, log);
        engine.Store = store;
        CheckSave(engine, levels, expected, faults);
        CheckAnalytics(engine.Analytics.ReadLog(), levels, expected, faults);

        foreach (var f in faults) errors.WriteLine(f);
        output.WriteLine(faults.Count == 0
            ? $"{dataDirectory}: {expected} level(s) saved complete, each with its start and its won finish in the analytics log."
            : $"{dataDirectory}: {faults.Count} fault(s).");
        return faults.Count == 0 ? AuthoringCommands.Ok : AuthoringCommands.Faulty;
    }

    private static void CheckSave(Engine engine, List<LevelFile> levels, int expected, List<string> faults)
    {
        if (engine.Store.Get(Bootstrap.saveKey) is null)
        {
            faults.Add($"save: nothing stored under \"{Bootstrap.saveKey}\"");
            return;
        }
        var record = SaveExtension.Load(engine, Bootstrap.saveKey, new PlayerData());
        var complete = record.isLevelCompleteList ?? [];
        if (complete.Length != levels.Count) faults.Add($"save: isLevelCompleteList has {complete.Length} entries for {levels.Count} level(s)");
        for (int i = 0; i < expected; i++)
        {
            if (i >= complete.Length || !complete[i]) faults.Add($"save: level {i + 1} '{levels[i].levelName}' is not marked complete");
        }
    }

    private static void CheckAnalytics(IReadOnlyList<AnalyticsEvent> events, List<LevelFile> levels, int expected, List<string> faults)
    {
        for (int i = 0; i < expected; i++)
        {
            int number = i + 1;
            string where = $"analytics: level {number} '{levels[i].levelName}'";
            var starts = Indices(events, LevelAnalytics.LevelStart, number);
            var finishes = Indices(events, LevelAnalytics.LevelFinish, number);
            if (starts.Count != 1) faults.Add($"{where}: {starts.Count} \"{LevelAnalytics.LevelStart}\" events, expected 1");
            if (finishes.Count != 1) faults.Add($"{where}: {finishes.Count} \"{LevelAnalytics.LevelFinish}\" events, expected 1");
            if (starts.Count != 1 || finishes.Count != 1) continue;
            if (finishes[0] < starts[0]) faults.Add($"{where}: the finish comes before the start");
            var start = events[starts[0]];
            var finish = events[finishes[0]];
            if (start.Find("level_name")?.ValueText != levels[i].levelName) faults.Add($"{where}: the start names '{start.Find("level_name")?.ValueText}'");
            if (finish.Find("result")?.ValueText != "win") faults.Add($"{where}: result is '{finish.Find("result")?.ValueText}', not 'win'");
            if (finish.Find("progress") is not { IsInteger: true, Integer: 100 }) faults.Add($"{where}: progress is '{finish.Find("progress")?.ValueText}', not 100");
            if (finish.Find("time") is not { IsInteger: true, Integer: >= 0 }) faults.Add($"{where}: no elapsed time");
        }
    }

    private static List<int> Indices(IReadOnlyList<AnalyticsEvent> events, string name, int levelNumber)
    {
        var result = new List<int>();
        for (int i = 0; i < events.Count; i++)
        {
            if (events[i].Name == name && events[i].Find("level_number") is { IsInteger: true } n && n.Integer == levelNumber) result.Add(i);
        }
        return result;
    }
}
