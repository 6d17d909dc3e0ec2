using Facets.Platform.Storage;

namespace GameTests.Support;

/// <summary>A store in memory that counts its writes, so a test can tell when and how often the game saved.</summary>
public sealed class CountingStore : IKeyValueStore
{
    private readonly MemoryKeyValueStore inner = new();

    public List<(string key, string value)> Writes { get; } = new();

    public bool HasKey(string key) => inner.HasKey(key);

    public string? Get(string key) => inner.Get(key);

    public void Set(string key, string value)
    {
        Writes.Add((key, value));
        inner.Set(key, value);
    }

    public void Delete(string key) => inner.Delete(key);
}
