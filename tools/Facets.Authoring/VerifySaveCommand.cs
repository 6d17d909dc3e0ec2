using Facets.Platform;
using Facets.Platform.Diagnostics;
using Facets.Platform.Services;
using Facets.Platform.Storage;
using Velkor;

namespace Facets.Authoring;

/// <summary>
/// <c>verify-save DIR [--levels N]</c>: checks what a played game left in its data folder: the saved
/// player record marks the first N levels (all by default) complete, and the analytics log holds,
/// for each of them, a "level_start" before every "level_finish", and each finish has "result" "win",
/// "progress" 100 and the elapsed "time". A level may have been started again (a run killed mid-level
/// starts it anew) and even finished again (killed between its report and its save), so more starts
/// than finishes, and more than one of each, are fine. The levels and their names are read from the
/// level folder; what the readers warn of on the way is printed with the faults.
/// </summary>
public static class VerifySaveCommand
{
    public static int Run(string dataDirectory, int levelLimit, string levelsDirectory, TextWriter output, TextWriter errors)
    {
        var faults = new List<string>();
        var log = new Log();
        log.AddSink(new TextWriterLogSink(errors, LogLevel.Warning));
        var levels = GameScenes.ReadLevelList(levelsDirectory, log);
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

    private static void CheckSave(Engine engine, List<LevelEntry> levels, int expected, List<string> faults)
    {
        if (engine.Store.Get(Bootstrap.saveKey) is null)
        {
            faults.Add($"save: nothing stored under \"{Bootstrap.saveKey}\"");
            return;
        }
        var record = SaveExtension.Load(engine, Bootstrap.saveKey, new PlayerData());
        var complete = record.isLevelCompleteList ?? [];
        // The list is never shortened, so it may hold flags of levels this folder no longer has.
        if (complete.Length < levels.Count) faults.Add($"save: isLevelCompleteList has {complete.Length} entries for {levels.Count} level(s)");
        for (int i = 0; i < expected; i++)
        {
            if (i >= complete.Length || !complete[i]) faults.Add($"save: level {i + 1} '{levels[i].Name}' is not marked complete");
        }
    }

    private static void CheckAnalytics(IReadOnlyList<AnalyticsEvent> events, List<LevelEntry> levels, int expected, List<string> faults)
    {
        for (int i = 0; i < expected; i++)
        {
            int number = i + 1;
            string where = $"analytics: level {number} '{levels[i].Name}'";
            var starts = Indices(events, LevelAnalytics.LevelStart, number);
            var finishes = Indices(events, LevelAnalytics.LevelFinish, number);
            if (starts.Count == 0) faults.Add($"{where}: no \"{LevelAnalytics.LevelStart}\" event");
            if (finishes.Count == 0) faults.Add($"{where}: no \"{LevelAnalytics.LevelFinish}\" event");
            foreach (int s in starts)
            {
                var name = events[s].Find("level_name")?.ValueText;
                if (name != levels[i].Name) faults.Add($"{where}: a start names '{name}'");
            }
            for (int k = 0; k < finishes.Count; k++)
            {
                var finish = events[finishes[k]];
                int startsBefore = starts.Count(s => s < finishes[k]);
                if (startsBefore <= k) faults.Add($"{where}: finish {k + 1} has no start of its own before it");
                if (finish.Find("result")?.ValueText != "win") faults.Add($"{where}: result is '{finish.Find("result")?.ValueText}', not 'win'");
                if (finish.Find("progress") is not { IsInteger: true, Integer: 100 }) faults.Add($"{where}: progress is '{finish.Find("progress")?.ValueText}', not 100");
                if (finish.Find("time") is not { IsInteger: true, Integer: >= 0 }) faults.Add($"{where}: no elapsed time");
            }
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
