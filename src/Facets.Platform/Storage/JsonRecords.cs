namespace Facets.Platform.Storage;

/// <summary>
/// JSON for plain records: public fields in declaration order, one line, no spaces; an absent
/// array or list is written as []. Reading can overwrite an existing object's fields: keys present
/// overwrite, missing keys keep their values, unknown keys are ignored.
/// </summary>
public static class JsonRecords
{
    /// <summary>The record's public fields as one line of JSON.</summary>
    public static string ToJson(object record) => throw new NotImplementedException();

    /// <summary>A new record read from <paramref name="json"/>; fails with <see cref="JsonRecordException"/> on bad input.</summary>
    public static T FromJson<T>(string json) where T : new() => throw new NotImplementedException();

    /// <summary>Overwrites the fields of <paramref name="target"/> from <paramref name="json"/>; fails with <see cref="JsonRecordException"/> on bad input.</summary>
    public static void FromJsonOverwrite(string json, object target) => throw new NotImplementedException();
}
