namespace Facets.Platform.Storage;

/// <summary>A store that lives only as long as the process; for tests and throwaway runs.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public bool HasKey(string key) => values.ContainsKey(key);
    public string? Get(string key) => values.TryGetValue(key, out var v) ? v : null;
    public void Set(string key, string value) => values[key] = value;
    public void Delete(string key) => values.Remove(key);
}
