namespace Facets.Platform.Services;

/// <summary>A named event with its values in the order they were added; built fluently, stamped with a UTC time when reported.</summary>
public sealed class AnalyticsEvent
{
    private readonly List<AnalyticsValue> values = new();

    public AnalyticsEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
    }

    public string Name { get; }

    /// <summary>When it was reported (UTC, from the service's clock); default until then.</summary>
    public DateTime Time { get; internal set; }

    public IReadOnlyList<AnalyticsValue> Values => values;

    public AnalyticsEvent Add(string key, int value)
    {
        values.Add(new AnalyticsValue(key, value));
        return this;
    }

    public AnalyticsEvent Add(string key, string value)
    {
        values.Add(new AnalyticsValue(key, value));
        return this;
    }

    internal void Add(AnalyticsValue value) => values.Add(value);

    /// <summary>The first value under <paramref name="key"/>, or null.</summary>
    public AnalyticsValue? Find(string key)
    {
        foreach (var v in values)
        {
            if (v.Key == key) return v;
        }
        return null;
    }

    public override string ToString() => $"{Name} ({string.Join(", ", values)})";
}
