using Facets.Platform.Diagnostics;
using Facets.Platform.Storage;
using Velkor;

namespace Facets.Stress.Kill9;

/// <summary>
/// What a killed game left in its data folder, read as the next start would: the store must open
/// without being set aside as unreadable, and the saved record, when there is one, must read. The
/// result is the levels it marks complete, the set slots of every level's saved run in play, or the
/// faults found (a saved run that does not read, or one the game had to set aside).
/// </summary>
public static class DataFolderCheck
{
    public sealed record Result(int CompleteLevels, bool HasRecord, List<string> Faults)
    {
        /// <summary>The completion flag of each level, in the record's order.</summary>
        public bool[] CompleteFlags { get; init; } = [];

        /// <summary>Per level name, the set slots of its saved run in play; levels without one are absent.</summary>
        public Dictionary<string, int> RunSlots { get; init; } = new();
    }

    public static Result Run(string dataDirectory, IReadOnlyList<string>? levelNames = null)
    {
        var faults = new List<string>();
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        int complete = 0;
        bool hasRecord = false;
        bool[] flags = [];
        var runs = new Dictionary<string, int>(StringComparer.Ordinal);
        try
        {
            using var store = new SqliteKeyValueStore(DataFolder.StorePath(dataDirectory), log);
            foreach (var warning in lines.Lines(LogLevel.Warning)) faults.Add("store: " + warning);
            if (store.Get(Bootstrap.saveKey + SaveExtension.UnreadableSuffix) is { } unreadable)
            {
                faults.Add($"store: a record the game could not read was set aside: {Clip(unreadable)}");
            }
            if (store.Get(Bootstrap.saveKey) is { } text)
            {
                hasRecord = true;
                try
                {
                    var record = JsonRecords.FromJson<PlayerData>(text);
                    flags = record.isLevelCompleteList ?? [];
                    complete = flags.Count(c => c);
                }
                catch (JsonRecordException e)
                {
                    faults.Add($"record: {e.Message}: {Clip(text)}");
                }
            }
            foreach (var name in levelNames ?? [])
            {
                string key = LevelRunStore.KeyOf(name);
                if (store.Get(key + SaveExtension.UnreadableSuffix) is { } setAside)
                {
                    faults.Add($"run of '{name}': the game set a saved run aside: {Clip(setAside)}");
                }
                if (store.Get(key) is not { } run) continue;
                if (LevelRunRecord.TryDecode(run, out var decoded, out string reason)) runs[name] = decoded.setSlots;
                else faults.Add($"run of '{name}': {reason}: {Clip(run)}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            faults.Add($"store: cannot be opened: {e.Message}");
        }
        return new Result(complete, hasRecord, faults) { CompleteFlags = flags, RunSlots = runs };
    }

    private static string Clip(string text) => text.Length <= 200 ? text : text[..200] + "...";
}
