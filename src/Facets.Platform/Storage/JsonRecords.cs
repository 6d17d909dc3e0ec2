namespace Facets.Platform.Storage;

/// <summary>
/// JSON for plain records, the format of the player's save.
/// <para>Writing: the record's public instance fields (not readonly, not [NonSerialized]) in
/// declaration order, base class fields first, as one line with no spaces. <c>bool</c> is true/false;
/// integers and enums are integers; <c>float</c> and <c>double</c> take the shortest text that reads
/// back to the same value, so a whole number has no fraction (<c>1f</c> writes <c>1</c>, <c>0.5f</c>
/// writes <c>0.5</c>) and NaN and the infinities, which JSON lacks, write as the strings "NaN",
/// "Infinity" and "-Infinity". Strings are escaped (quotes, backslashes, control characters); a
/// <c>char</c> is a one-character string. Structs with public fields (vectors, colours) and classes
/// marked [Serializable] are nested objects; System.Numerics vectors write their fields as "x", "y",
/// "z", "w". Arrays and <c>List&lt;T&gt;</c> are arrays. A null array or list is written as <c>[]</c>
/// and a null string as <c>""</c>, the way a save has always spelled an absent list; a null nested
/// record and a null <c>Nullable&lt;T&gt;</c> are written as <c>null</c>, which reads back as null. Fields of any other type (interfaces, dictionaries,
/// classes not marked [Serializable], multi-dimensional arrays) are neither written nor read.</para>
/// <para>Reading: keys present overwrite the field of the same name (exact, case-sensitive), missing
/// keys keep their values, unknown keys are ignored. Arrays and lists are replaced whole; a nested
/// record is overwritten in place the same way (a null one is created first). A JSON <c>null</c>
/// clears a string, array, list, nested class or nullable. Every failure (not JSON, not an object, a
/// value of the wrong type or out of range) is a <see cref="JsonRecordException"/> naming the field,
/// and leaves the target untouched.</para>
/// </summary>
public static class JsonRecords
{
    /// <summary>The record's public fields as one line of JSON.</summary>
    /// <exception cref="ArgumentException">The value is not a record (a string, number or collection).</exception>
    /// <exception cref="JsonRecordException">The record contains itself (nesting deeper than 64 levels).</exception>
    public static string ToJson(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return JsonRecordWriter.Write(record, JsonShape.OfTopLevel(record.GetType()));
    }

    /// <summary>A new record read from <paramref name="json"/>; fails with <see cref="JsonRecordException"/> on bad input.</summary>
    /// <exception cref="ArgumentException"><typeparamref name="T"/> is not a record.</exception>
    public static T FromJson<T>(string json) where T : new()
    {
        object target = new T();
        JsonRecordReader.Overwrite(json, target, JsonShape.OfTopLevel(typeof(T)));
        return (T)target;
    }

    /// <summary>Overwrites the fields of <paramref name="target"/> from <paramref name="json"/>; fails with <see cref="JsonRecordException"/> on bad input.</summary>
    /// <remarks>When the text fails, no field of <paramref name="target"/> has changed.</remarks>
    /// <exception cref="ArgumentException"><paramref name="target"/> is not a record.</exception>
    public static void FromJsonOverwrite(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        JsonRecordReader.Overwrite(json, target, JsonShape.OfTopLevel(target.GetType()));
    }
}
