using System.Text;
using Facets.Platform;
using Facets.Platform.Diagnostics;
using Facets.Platform.Storage;
using Velkor;

namespace Facets.Stress.Fuzzing;

/// <summary>
/// The player record as the game loads it: the text under the save key of a store, read by
/// <see cref="SaveExtension.Override{T}"/> into a fresh record. A text the reader refuses is set
/// aside under the key's "unreadable" twin (the game's own refusal); any exception is unexpected.
/// An accepted record must save again and read back as the same text, as the next save will.
/// </summary>
public sealed class SaveRecordTarget : IFuzzTarget
{
    private const string UnreadableKey = Bootstrap.saveKey + SaveExtension.UnreadableSuffix;

    private readonly MemoryKeyValueStore store = new();
    private readonly Engine engine;

    public SaveRecordTarget()
    {
        // The refusal's warning goes to a log with no sink: a million of them would say nothing new.
        engine = new Engine(new Log()) { Store = store };
    }

    public FuzzOutcome Execute(byte[] input, out string? problem)
    {
        problem = null;
        store.Delete(UnreadableKey);
        store.Set(Bootstrap.saveKey, Encoding.UTF8.GetString(input));
        var record = SaveExtension.Override(engine, Bootstrap.saveKey, new PlayerData());
        if (store.HasKey(UnreadableKey)) return FuzzOutcome.Rejected;

        string saved = JsonRecords.ToJson(record);
        try
        {
            string again = JsonRecords.ToJson(JsonRecords.FromJson<PlayerData>(saved));
            if (again != saved) problem = $"accepted, but its saved text {Clip(saved)} reads back as {Clip(again)}";
        }
        catch (JsonRecordException e)
        {
            problem = $"accepted, but its saved text {Clip(saved)} is refused: {e.Message}";
        }
        return problem is null ? FuzzOutcome.Accepted : FuzzOutcome.Unexpected;
    }

    private static string Clip(string text) => text.Length <= 200 ? text : text[..200] + "...";
}
