using Facets.Platform.Diagnostics;
using Facets.Platform.Storage;
using Velkor;

namespace Facets.Stress.Kill9;

/// <summary>
/// What a killed game left in its data folder, read as the next start would: the store must open
/// without being set aside as unreadable, and the saved record, when there is one, must read. The
/// result is the number of levels it marks complete, or the faults found.
/// </summary>
public static class DataFolderCheck
{
    public sealed record Result(int CompleteLevels, bool HasRecord, List<string> Faults);

    public static Result Run(string dataDirectory)
    {
        var faults = new List<string>();
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        int complete = 0;
        bool hasRecord = false;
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
                    complete = (record.isLevelCompleteList ?? []).Count(c => c);
                }
                catch (JsonRecordException e)
                {
                    faults.Add($"record: {e.Message}: {Clip(text)}");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            faults.Add($"store: cannot be opened: {e.Message}");
        }
        return new Result(complete, hasRecord, faults);
    }

    private static string Clip(string text) => text.Length <= 200 ? text : text[..200] + "...";
}
