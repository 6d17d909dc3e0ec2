using Facets.Platform;
using Facets.Platform.Storage;

namespace Velkor;

/// <summary>
/// Saving and loading plain records as JSON texts in the engine's key-value store. A stored text
/// that cannot be read counts as absent: the caller's defaults stand, a warning says so, and the
/// text is kept under the key plus <see cref="UnreadableSuffix"/> so that nothing is lost.
/// </summary>
public static class SaveExtension
{
    public const string UnreadableSuffix = ".unreadable";

    /// <summary>Stores <paramref name="value"/> as JSON under <paramref name="id"/>, replacing any text there.</summary>
    public static void Save<T>(Engine engine, T value, string id) where T : class
    {
        engine.Store.Set(id, JsonRecords.ToJson(value));
    }

    /// <summary>Overwrites the fields of <paramref name="value"/> that the text under <paramref name="id"/> holds; returns <paramref name="value"/>.</summary>
    public static T Override<T>(Engine engine, string id, T value) where T : class, new()
    {
        var text = engine.Store.Get(id);
        if (text is null) return value;
        // Read into a scratch record first, so a text that fails half-way leaves the defaults whole.
        if (!TryRead(engine, id, text, new T())) return value;
        JsonRecords.FromJsonOverwrite(text, value);
        return value;
    }

    /// <summary>A new record read from the text under <paramref name="id"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public static T Load<T>(Engine engine, string id, T defaultValue) where T : class, new()
    {
        var text = engine.Store.Get(id);
        if (text is null) return defaultValue;
        var record = new T();
        return TryRead(engine, id, text, record) ? record : defaultValue;
    }

    private static bool TryRead(Engine engine, string id, string text, object target)
    {
        try
        {
            JsonRecords.FromJsonOverwrite(text, target);
            return true;
        }
        catch (JsonRecordException e)
        {
            engine.Store.Set(id + UnreadableSuffix, text);
            engine.Log.Warning($"The record saved under '{id}' cannot be read ({e.Message}); starting from defaults. The text is kept under '{id}{UnreadableSuffix}'.");
            return false;
        }
    }
}
