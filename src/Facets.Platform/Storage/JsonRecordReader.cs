/*
 * Walks a parsed JSON document and a record's shape side by side, turning each matched value into
 * an object of the field's own type. Overwrite is the way in: it parses the text, starts the walk
 * at the root and applies the result. OverwriteRecord and ReadValue call each other down the
 * nesting, through ReadRecord and ReadList. They share one Assignments list, which the walk only
 * appends to, and a path such as Save.items[2].x that grows with each level for use in error
 * messages.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;

namespace Facets.Platform.Storage;

/// <summary>
/// Reads JSON into a record through its <see cref="JsonShape"/>: keys present overwrite the field
/// of the same name, missing keys keep the field's value, unknown keys are ignored; arrays and
/// lists are replaced whole. Every failure becomes a <see cref="JsonRecordException"/> naming the field.
/// Reading collects the field assignments first and makes them only once the whole text has been
/// read, so a text that fails leaves the target as it was.
/// </summary>
internal static class JsonRecordReader
{
    /// <summary>
    /// Same limit as the writer's options, 64 + 2 = 66 levels. The writer allows records at depths
    /// 0 to 64, which is 65 nested objects, and one more level lets the deepest hold an array.
    /// Change both together, or text the writer produces may be refused here.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = JsonRecordWriter.MaxDepth + 2 };

    /// <summary>
    /// The target must be an instance of the shape's type. A struct target has to arrive boxed, and
    /// the caller must read the result from that same box, as FromJson does.
    /// </summary>
    public static void Overwrite(string? json, object target, JsonShape shape)
    {
        string root = shape.Type.Name;
        if (json is null) throw new JsonRecordException($"No JSON for {root}: the text is null.");
        JsonDocument document;
        try
        {
            // Malformed or too deeply nested text gives JsonException; a string that cannot be
            // encoded as UTF-8, such as one holding half a surrogate pair, gives
            // ArgumentException.
            document = JsonDocument.Parse(json, Options);
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            throw new JsonRecordException($"Not valid JSON for {root}: {e.Message}", e);
        }
        // Elements are views into the document, so the whole walk has to finish before it is
        // disposed.
        using (document)
        {
            var element = document.RootElement;
            if (element.ValueKind != JsonValueKind.Object)
                throw new JsonRecordException($"JSON for {root} must be an object, found {Describe(element)}.");
            try
            {
                var assignments = new Assignments();
                OverwriteRecord(element, target, shape, root, assignments);
                // In reading order: a struct's own fields are set in its box before the box is stored.
                foreach (var (owner, field, value) in assignments) field.SetValue(owner, value);
            }
            catch (Exception e) when (e is not JsonRecordException)
            {
                // Anything reflection or conversion throws (a type without a usable constructor, an
                // overflow the checks missed) still reaches the caller as the one documented failure.
                throw new JsonRecordException($"Cannot read JSON into {root}: {e.Message}", e);
            }
        }
    }

    /// <summary>
    /// The owner is the target, a nested class record or the box around a struct. Keeping it as
    /// object lets SetValue change the box itself rather than a copy.
    /// </summary>
    private sealed class Assignments : List<(object Owner, FieldInfo Field, object? Value)>;

    private static void OverwriteRecord(JsonElement json, object target, JsonShape shape, string path, Assignments assignments)
    {
        foreach (var property in json.EnumerateObject())
        {
            // The value under an unknown key is not looked at, so it may be of any kind.
            if (!shape.FieldsByName.TryGetValue(property.Name, out var field)) continue;
            string fieldPath = path + "." + field.JsonName;
            // A boxed copy for a struct field, the live object for a class field. No assignment
            // has been applied yet, so this is still the old value.
            object? current = field.Field.GetValue(target);
            // ReadValue runs before Add, so nested assignments come ahead of the field that holds
            // them. With a struct pos, {"pos":{"x":1}} adds (box, x, 1) and then (target, pos,
            // box); in the reverse order the box would be copied into the target before x was set.
            // A key given twice is added twice, and the later one is applied last.
            assignments.Add((target, field.Field, ReadValue(property.Value, field.Shape, current, fieldPath, assignments)));
        }
    }

    private static object? ReadValue(JsonElement json, JsonShape shape, object? current, string path, Assignments assignments)
    {
        switch (shape.Kind)
        {
            case JsonShapeKind.Bool:
                return json.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw WrongType(path, "true or false", json),
                };
            case JsonShapeKind.SignedInteger:
                // The kind is tested first because TryGetInt64 throws on anything but a number. It
                // returns false for 1.5 or a value beyond 64 bits.
                if (json.ValueKind != JsonValueKind.Number || !json.TryGetInt64(out long signed)) throw WrongType(path, "an integer", json);
                return ConvertInteger(signed, shape.Type, path, json);
            case JsonShapeKind.UnsignedInteger:
                // Read apart from the signed kinds because a ulong can exceed long.MaxValue; -1 is
                // refused here.
                if (json.ValueKind != JsonValueKind.Number || !json.TryGetUInt64(out ulong unsigned)) throw WrongType(path, "a non-negative integer", json);
                return ConvertInteger(unsigned, shape.Type, path, json);
            case JsonShapeKind.Float:
                return (float)ReadFloatingPoint(json, path, single: true);
            case JsonShapeKind.Double:
                return ReadFloatingPoint(json, path, single: false);
            case JsonShapeKind.Decimal:
                if (json.ValueKind != JsonValueKind.Number || !json.TryGetDecimal(out decimal d)) throw WrongType(path, "a number", json);
                return d;
            case JsonShapeKind.String:
                if (json.ValueKind == JsonValueKind.Null) return null;
                if (json.ValueKind != JsonValueKind.String) throw WrongType(path, "a string", json);
                return ReadString(json, path);
            case JsonShapeKind.Char:
                // Length counts UTF-16 units, so an emoji made of two units is refused, as is an
                // empty string.
                if (json.ValueKind != JsonValueKind.String || ReadString(json, path) is not { Length: 1 } c) throw WrongType(path, "a one-character string", json);
                return c[0];
            case JsonShapeKind.Enum:
                return ReadEnum(json, shape.Type, path);
            case JsonShapeKind.Nullable:
                // Null has to be caught here, because the element's own shape, an integer for
                // example, would refuse it.
                return json.ValueKind == JsonValueKind.Null ? null : ReadValue(json, shape.Element!, current, path, assignments);
            case JsonShapeKind.Array:
            case JsonShapeKind.List:
                // The current value is not handed on, which is why old items are not merged with
                // new ones.
                return ReadList(json, shape, path, assignments);
            case JsonShapeKind.Record:
                return ReadRecord(json, shape, current, path, assignments);
            default:
                throw new InvalidOperationException($"Unsupported shape {shape.Kind} reached the reader at '{path}'.");
        }
    }

    private static object? ReadRecord(JsonElement json, JsonShape shape, object? current, string path, Assignments assignments)
    {
        // Null for a struct falls through to the next check and is refused.
        if (json.ValueKind == JsonValueKind.Null && !shape.Type.IsValueType) return null;
        if (json.ValueKind != JsonValueKind.Object) throw WrongType(path, "an object", json);
        // A struct arrives boxed (a copy), a class in place; a null class field gets a new record.
        object target = current ?? Create(shape.Type, path);
        OverwriteRecord(json, target, shape, path, assignments);
        return target;
    }

    private static object? ReadList(JsonElement json, JsonShape shape, string path, Assignments assignments)
    {
        if (json.ValueKind == JsonValueKind.Null) return null;
        if (json.ValueKind != JsonValueKind.Array) throw WrongType(path, "an array", json);
        var element = shape.Element!;
        int count = json.GetArrayLength();
        // An array has its final length from the start and is filled by index; a list gets the
        // count only as capacity, is still empty and must be filled with Add. An empty JSON array
        // gives an empty collection, not null.
        IList items = shape.Kind == JsonShapeKind.Array
            ? Array.CreateInstance(element.Type, count)
            : (IList)Activator.CreateInstance(shape.Type, count)!;
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            object? fresh = element.Type.IsValueType ? Activator.CreateInstance(element.Type) : null;
            object? value = ReadValue(item, element, fresh, $"{path}[{i}]", assignments);
            if (shape.Kind == JsonShapeKind.Array) items[i] = value;
            else items.Add(value);
            i++;
        }
        return items;
    }

    private static string ReadString(JsonElement json, string path)
    {
        try
        {
            return json.GetString()!;
        }
        catch (InvalidOperationException e)
        {
            // Well-formed JSON can still escape half of a UTF-16 pair ("\uD800"), which is no text.
            throw new JsonRecordException($"Field '{path}' holds a string that is not valid text: {e.Message}", e);
        }
    }

    private static double ReadFloatingPoint(JsonElement json, string path, bool single)
    {
        // Any other string falls through to the error at the end.
        if (json.ValueKind == JsonValueKind.String)
        {
            // The writer's names for values JSON cannot hold.
            switch (json.GetString())
            {
                case "NaN": return double.NaN;
                case "Infinity": return double.PositiveInfinity;
                case "-Infinity": return double.NegativeInfinity;
            }
        }
        if (json.ValueKind == JsonValueKind.Number)
        {
            // Parsing straight to float avoids rounding twice, and the caller's cast back from
            // double loses nothing. The finite test refuses a number such as 1e39, which is beyond
            // float's range and can come back as infinity.
            if (single && json.TryGetSingle(out float f) && float.IsFinite(f)) return f;
            if (!single && json.TryGetDouble(out double d) && double.IsFinite(d)) return d;
        }
        throw WrongType(path, single ? "a number in float range" : "a number", json);
    }

    /// <summary>
    /// The result is boxed as exactly the field's type, since SetValue will not narrow a boxed long
    /// into an int field. For example, 40000 fits an int but fails for a short.
    /// </summary>
    private static object ConvertInteger(long value, Type type, string path, JsonElement json)
    {
        if (type == typeof(long)) return value;
        if (type == typeof(int) && value is >= int.MinValue and <= int.MaxValue) return (int)value;
        if (type == typeof(short) && value is >= short.MinValue and <= short.MaxValue) return (short)value;
        if (type == typeof(sbyte) && value is >= sbyte.MinValue and <= sbyte.MaxValue) return (sbyte)value;
        throw WrongType(path, $"an integer that fits {type.Name}", json);
    }

    private static object ConvertInteger(ulong value, Type type, string path, JsonElement json)
    {
        if (type == typeof(ulong)) return value;
        if (type == typeof(uint) && value <= uint.MaxValue) return (uint)value;
        if (type == typeof(ushort) && value <= ushort.MaxValue) return (ushort)value;
        if (type == typeof(byte) && value <= byte.MaxValue) return (byte)value;
        throw WrongType(path, $"an integer that fits {type.Name}", json);
    }

    /// <summary>
    /// Only numbers are taken, not member names. The number must fit the underlying type but need
    /// not match a defined member.
    /// </summary>
    private static object ReadEnum(JsonElement json, Type type, string path)
    {
        var underlying = Enum.GetUnderlyingType(type);
        bool isUnsigned = underlying == typeof(byte) || underlying == typeof(ushort) || underlying == typeof(uint) || underlying == typeof(ulong);
        object raw;
        if (isUnsigned)
        {
            if (json.ValueKind != JsonValueKind.Number || !json.TryGetUInt64(out ulong u)) throw WrongType(path, $"the integer value of a {type.Name}", json);
            raw = ConvertInteger(u, underlying, path, json);
        }
        else
        {
            if (json.ValueKind != JsonValueKind.Number || !json.TryGetInt64(out long s)) throw WrongType(path, $"the integer value of a {type.Name}", json);
            raw = ConvertInteger(s, underlying, path, json);
        }
        return Enum.ToObject(type, raw);
    }

    private static object Create(Type type, string path)
    {
        try
        {
            // Private constructors are accepted too. They run during the walk, before it is known
            // whether the rest of the text can be read.
            return Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException e)
        {
            throw new JsonRecordException($"Cannot read '{path}': {type.Name} has no parameterless constructor.", e);
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw in expressions and
    /// the compiler sees that the path ends there.
    /// </summary>
    private static JsonRecordException WrongType(string path, string expected, JsonElement found) =>
        new($"Field '{path}' expects {expected}, found {Describe(found)}.");

    private static string Describe(JsonElement json)
    {
        string raw = json.GetRawText();
        // 37 characters plus three dots keep the excerpt at 40. Raw text keeps its quotes and
        // escapes, so a line break inside a string cannot split the message.
        if (raw.Length > 40) raw = raw[..37] + "...";
        return json.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "an array",
            JsonValueKind.String => "the string " + raw,
            JsonValueKind.Number => "the number " + raw,
            _ => raw,
        };
    }
}
