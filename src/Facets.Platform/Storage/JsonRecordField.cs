using System.Reflection;

namespace Facets.Platform.Storage;

/// <summary>One public field of a record: its JSON key, its reflection handle and its type's shape.</summary>
internal sealed class JsonRecordField(string jsonName, FieldInfo field, JsonShape shape)
{
    public string JsonName { get; } = jsonName;
    public FieldInfo Field { get; } = field;
    public JsonShape Shape { get; } = shape;
}
