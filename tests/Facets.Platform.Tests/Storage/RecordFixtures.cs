/*
 * Record types for the JSON tests, covering the fields the format writes and those it must leave
 * out.
 */
using System.Numerics;
using Facets.Platform.Rendering;

namespace Facets.Platform.Tests.Storage;

/// <summary>
/// Stored in a byte, so 256 and -1 are out of range.
/// </summary>
public enum Gem : byte { Ruby = 1, Topaz = 7 }

[Serializable]
public class Slot
{
    public int id;
    public string? label;
}

public class SampleBase
{
    public int baseValue;
}

/// <summary>Every kind of field the record format knows, behind a base class.</summary>
[Serializable]
public class Sample : SampleBase
{
    /// <summary>
    /// Field order matters: the expected JSON lists them as declared, after baseValue.
    /// </summary>
    public float ratio;
    public double precise;
    public string? name;
    public Gem gem;
    public Vector2 offset;
    public Vector3 position;
    public Color tint;
    public Slot? slot;
    public Slot? missingSlot;
    public List<int>? counts;
    public List<int>? missingCounts;
    public Slot[]? slots;
    public int? maybe;
    public char mark = 'a';
    /// <summary>
    /// Starts at a value other than zero, so a reset would show.
    /// </summary>
    [NonSerialized] public int cacheIndex = 5;
    public readonly int fixedValue = 9;
    public Dictionary<string, int> lookup = new();
    public int Property { get; set; }
}

[Serializable]
public class Chain
{
    public Chain? next;
}
