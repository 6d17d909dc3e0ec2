namespace Velkor;

/// <summary>
/// Map additions and look-ups whose failures name the key: a duplicate or missing key in scene
/// content is an authoring error, and the message must say which one.
/// </summary>
internal static class KeyedLookup
{
    public static void AddUnique<TKey, TValue>(IDictionary<TKey, TValue> map, TKey key, TValue value, string what) where TKey : notnull
    {
        if (!map.TryAdd(key, value))
        {
            throw new ArgumentException($"Duplicate {what} '{key}': each {what} may be given only once.");
        }
    }

    public static TValue Get<TKey, TValue>(IReadOnlyDictionary<TKey, TValue> map, TKey key, string what) where TKey : notnull
    {
        if (map.TryGetValue(key, out var value)) return value;
        throw new KeyNotFoundException($"No {what} '{key}' is registered.");
    }
}
