namespace Facets.Platform.Storage;

/// <summary>A durable map from text keys to text values. Every <see cref="Set"/> is one atomic commit.</summary>
public interface IKeyValueStore
{
    bool HasKey(string key);

    /// <summary>The stored text, or null when the key is absent.</summary>
    string? Get(string key);

    void Set(string key, string value);

    void Delete(string key);
}
