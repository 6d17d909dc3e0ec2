using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Facets.Platform.Storage;

/// <summary>
/// What <see cref="JsonRecords"/> knows about one type: its kind, the element shape of an array,
/// list or nullable, and for a record its fields in writing order plus a lookup by JSON key.
/// Shapes are built once per type and cached. A shape is registered before its field list is filled,
/// so a record that holds an array of itself resolves without looping.
/// </summary>
internal sealed class JsonShape
{
    private static readonly ConcurrentDictionary<Type, JsonShape> Cache = new();
    private static readonly ConcurrentDictionary<Type, JsonShape> TopLevelCache = new();
    private static readonly object BuildLock = new();

    // Shapes being built under BuildLock; published to Cache only once complete, so another
    // thread never sees a record whose field list is still empty.
    private static readonly Dictionary<Type, JsonShape> Pending = new();

    private JsonShape(Type type, JsonShapeKind kind)
    {
        Type = type;
        Kind = kind;
    }

    public Type Type { get; }
    public JsonShapeKind Kind { get; }

    /// <summary>The element type of an array, list or nullable.</summary>
    public JsonShape? Element { get; private set; }

    /// <summary>A record's fields: base class fields first, each class's fields in declaration order.</summary>
    public JsonRecordField[] Fields { get; private set; } = [];

    public Dictionary<string, JsonRecordField> FieldsByName { get; private set; } = new(StringComparer.Ordinal);

    public static JsonShape Of(Type type)
    {
        if (Cache.TryGetValue(type, out var shape)) return shape;
        lock (BuildLock)
        {
            try
            {
                return Publish(Build(type));
            }
            finally
            {
                Pending.Clear(); // after a failed build nothing half-made stays behind
            }
        }
    }

    /// <summary>The shape of a top-level record: any plain class or struct with fields, [Serializable] or not.</summary>
    public static JsonShape OfTopLevel(Type type)
    {
        if (TopLevelCache.TryGetValue(type, out var top)) return top;
        lock (BuildLock)
        {
            try
            {
                return BuildTopLevel(type);
            }
            finally
            {
                Pending.Clear();
            }
        }
    }

    private static JsonShape BuildTopLevel(Type type)
    {
        var shape = Build(type);
        if (shape.Kind != JsonShapeKind.Record)
        {
            bool plainClass = shape.Kind == JsonShapeKind.Unsupported && type.IsClass && !type.IsAbstract
                && !typeof(Delegate).IsAssignableFrom(type) && !typeof(IEnumerable).IsAssignableFrom(type);
            if (!plainClass)
            {
                Publish(shape);
                throw new ArgumentException($"{type.Name} is not a record: JSON records are classes or structs with public fields.");
            }
            shape = new JsonShape(type, JsonShapeKind.Record);
            shape.FillFields();
        }
        Publish(shape);
        TopLevelCache[type] = shape;
        return shape;
    }

    private static JsonShape Publish(JsonShape result)
    {
        foreach (var (t, s) in Pending) Cache[t] = s;
        Pending.Clear();
        return result;
    }

    private static JsonShape Build(Type type)
    {
        if (Cache.TryGetValue(type, out var known) || Pending.TryGetValue(type, out known)) return known;
        var kind = KindOf(type);
        var shape = new JsonShape(type, kind);
        Pending[type] = shape;
        switch (kind)
        {
            case JsonShapeKind.Nullable:
                shape.Element = Build(Nullable.GetUnderlyingType(type)!);
                break;
            case JsonShapeKind.Array:
                shape.Element = Build(type.GetElementType()!);
                break;
            case JsonShapeKind.List:
                shape.Element = Build(type.GetGenericArguments()[0]);
                break;
            case JsonShapeKind.Record:
                shape.FillFields();
                break;
        }
        return shape;
    }

    /// <summary>Whether values of this shape can be written and read (a container of unsupported elements cannot).</summary>
    public bool IsSupported => Kind switch
    {
        JsonShapeKind.Unsupported => false,
        JsonShapeKind.Nullable or JsonShapeKind.Array or JsonShapeKind.List => Element!.IsSupported,
        _ => true,
    };

    private void FillFields()
    {
        var chain = new List<Type>();
        for (var t = Type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Add(t);
        chain.Reverse();

        var fields = new List<JsonRecordField>();
        bool lowerCase = Type.Namespace == "System.Numerics";
        foreach (var declaring in chain)
        {
            var declared = declaring.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            Array.Sort(declared, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in declared)
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute), inherit: false)) continue;
                var shape = Build(f.FieldType);
                if (!shape.IsSupported) continue;
                string name = lowerCase ? char.ToLowerInvariant(f.Name[0]) + f.Name[1..] : f.Name;
                // A field hidden with `new` in a derived class: the derived one takes the key.
                fields.RemoveAll(x => x.JsonName == name);
                fields.Add(new JsonRecordField(name, f, shape));
            }
        }
        Fields = fields.ToArray();
        FieldsByName = fields.ToDictionary(f => f.JsonName, StringComparer.Ordinal);
    }

    private static JsonShapeKind KindOf(Type type)
    {
        if (type == typeof(bool)) return JsonShapeKind.Bool;
        if (type == typeof(sbyte) || type == typeof(short) || type == typeof(int) || type == typeof(long)) return JsonShapeKind.SignedInteger;
        if (type == typeof(byte) || type == typeof(ushort) || type == typeof(uint) || type == typeof(ulong)) return JsonShapeKind.UnsignedInteger;
        if (type == typeof(float)) return JsonShapeKind.Float;
        if (type == typeof(double)) return JsonShapeKind.Double;
        if (type == typeof(decimal)) return JsonShapeKind.Decimal;
        if (type == typeof(string)) return JsonShapeKind.String;
        if (type == typeof(char)) return JsonShapeKind.Char;
        if (type.IsEnum) return JsonShapeKind.Enum;
        if (Nullable.GetUnderlyingType(type) is not null) return JsonShapeKind.Nullable;
        if (type.IsArray) return type.GetArrayRank() == 1 ? JsonShapeKind.Array : JsonShapeKind.Unsupported;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return JsonShapeKind.List;
        if (type.IsPrimitive || type.IsPointer || type.IsByRef || type.IsByRefLike || type.ContainsGenericParameters) return JsonShapeKind.Unsupported;
        if (typeof(Delegate).IsAssignableFrom(type) || typeof(IEnumerable).IsAssignableFrom(type)) return JsonShapeKind.Unsupported;
        if (type.IsValueType)
        {
            // Plain data structs (vectors, colours); structs that keep their state private (DateTime, Guid) are not records.
            return type.GetFields(BindingFlags.Public | BindingFlags.Instance).Length > 0 ? JsonShapeKind.Record : JsonShapeKind.Unsupported;
        }
        if (type.IsClass && !type.IsAbstract && type.IsDefined(typeof(SerializableAttribute), inherit: false)) return JsonShapeKind.Record;
        return JsonShapeKind.Unsupported;
    }
}
