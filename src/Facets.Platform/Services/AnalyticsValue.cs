/*
 * Holds an integer or a text under a key, with a null text field marking the integer case. The
 * constructors settle that choice, and the typed accessors, equality and printing all rest on it.
 */
using System.Globalization;

namespace Facets.Platform.Services;

/// <summary>One named value of an analytics event: a 32-bit integer or a text.</summary>
public readonly struct AnalyticsValue : IEquatable<AnalyticsValue>
{
    private readonly int integer;
    private readonly string? text;

    public AnalyticsValue(string key, int value)
    {
        Key = key;
        integer = value;
        text = null;
    }

    public AnalyticsValue(string key, string value)
    {
        Key = key;
        integer = 0;
        // Null becomes empty text, because a null stored here would make the value read as the
        // integer 0.
        text = value ?? "";
    }

    public string Key { get; }

    public bool IsInteger => text is null;

    /// <summary>
    /// Throws for a text rather than handing out the 0 stored beside it.
    /// </summary>
    public int Integer => IsInteger ? integer : throw new InvalidOperationException($"Analytics value '{Key}' is a text, not an integer.");

    public string Text => text ?? throw new InvalidOperationException($"Analytics value '{Key}' is an integer, not a text.");

    /// <summary>The value as an int or a string.</summary>
    public object Value => text ?? (object)integer;

    /// <summary>The value's text: integers in decimal.</summary>
    public string ValueText => text ?? integer.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Integer 5 and text "5" under one key print alike but differ here: 5 against 0, and null
    /// against "5".
    /// </summary>
    public bool Equals(AnalyticsValue other) => Key == other.Key && integer == other.integer && text == other.text;
    public override bool Equals(object? obj) => obj is AnalyticsValue v && Equals(v);
    public override int GetHashCode() => HashCode.Combine(Key, integer, text);
    public static bool operator ==(AnalyticsValue a, AnalyticsValue b) => a.Equals(b);
    public static bool operator !=(AnalyticsValue a, AnalyticsValue b) => !a.Equals(b);

    public override string ToString() => $"{Key} : {ValueText}";
}
