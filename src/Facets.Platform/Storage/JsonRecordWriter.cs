using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Facets.Platform.Storage;

/// <summary>Writes a record through its <see cref="JsonShape"/>; see <see cref="JsonRecords"/> for the layout.</summary>
internal static class JsonRecordWriter
{
    /// <summary>Deeper than this is taken for a record that contains itself.</summary>
    public const int MaxDepth = 64;

    private static readonly JsonWriterOptions Options = new()
    {
        Indented = false,
        // Quotes, backslashes and control characters are escaped; other text (accents, '<', '+') is kept
        // as written so a save stays readable. The text is never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        MaxDepth = MaxDepth + 2,
    };

    public static string Write(object record, JsonShape shape)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, Options))
        {
            WriteRecord(writer, record, shape, shape.Type.Name, 0);
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteRecord(Utf8JsonWriter writer, object record, JsonShape shape, string path, int depth)
    {
        if (depth > MaxDepth) throw new JsonRecordException($"Cannot write '{path}': records nest deeper than {MaxDepth} levels (does a record contain itself?).");
        writer.WriteStartObject();
        foreach (var field in shape.Fields)
        {
            writer.WritePropertyName(field.JsonName);
            WriteValue(writer, field.Field.GetValue(record), field.Shape, path + "." + field.JsonName, depth + 1);
        }
        writer.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value, JsonShape shape, string path, int depth)
    {
        switch (shape.Kind)
        {
            case JsonShapeKind.Bool: writer.WriteBooleanValue((bool)value!); break;
            case JsonShapeKind.SignedInteger: writer.WriteNumberValue(Convert.ToInt64(value)); break;
            case JsonShapeKind.UnsignedInteger: writer.WriteNumberValue(Convert.ToUInt64(value)); break;
            case JsonShapeKind.Float: WriteFloat(writer, (float)value!); break;
            case JsonShapeKind.Double: WriteDouble(writer, (double)value!); break;
            case JsonShapeKind.Decimal: writer.WriteNumberValue((decimal)value!); break;
            case JsonShapeKind.String: writer.WriteStringValue((string?)value ?? ""); break;
            case JsonShapeKind.Char: writer.WriteStringValue(((char)value!).ToString()); break;
            case JsonShapeKind.Enum: WriteEnum(writer, value!); break;
            case JsonShapeKind.Nullable:
                if (value is null) writer.WriteNullValue();
                else WriteValue(writer, value, shape.Element!, path, depth);
                break;
            case JsonShapeKind.Array:
            case JsonShapeKind.List:
                writer.WriteStartArray();
                if (value is System.Collections.IList items)
                {
                    for (int i = 0; i < items.Count; i++) WriteValue(writer, items[i], shape.Element!, $"{path}[{i}]", depth + 1);
                }
                writer.WriteEndArray();
                break;
            case JsonShapeKind.Record:
                // A missing nested record is null, not {}: {} would read back as a record that is there.
                if (value is null) writer.WriteNullValue();
                else WriteRecord(writer, value, shape, path, depth);
                break;
            default: throw new InvalidOperationException($"Unsupported shape {shape.Kind} reached the writer at '{path}'.");
        }
    }

    // Shortest text that reads back to the same float: 0.5 -> 0.5, 1 -> 1, 0.1f -> 0.1.
    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteStringValue(NonFiniteName(value));
    }

    private static void WriteDouble(Utf8JsonWriter writer, double value)
    {
        if (double.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteStringValue(NonFiniteName(value));
    }

    // JSON has no NaN or infinities; they go out as the names System.Text.Json itself accepts.
    private static string NonFiniteName(double value) =>
        double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    private static void WriteEnum(Utf8JsonWriter writer, object value)
    {
        var underlying = Enum.GetUnderlyingType(value.GetType());
        if (underlying == typeof(ulong) || underlying == typeof(uint) || underlying == typeof(ushort) || underlying == typeof(byte))
            writer.WriteNumberValue(Convert.ToUInt64(value));
        else
            writer.WriteNumberValue(Convert.ToInt64(value));
    }
}
