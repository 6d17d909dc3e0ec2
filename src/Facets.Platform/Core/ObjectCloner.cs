using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Facets.Platform;

/// <summary>
/// Copies a hierarchy of scene objects for <see cref="Engine.Instantiate"/>. Each component is
/// created anew and its fields copied: references into the copied hierarchy are remapped to the
/// copy, references to anything else (assets, outside objects) are kept, plain records marked
/// <see cref="SerializableAttribute"/> are deep-copied, and arrays and lists element by element.
/// Fields marked <see cref="NonSerializedAttribute"/>, delegates (events) and the platform's own
/// bookkeeping keep the fresh component's values.
/// </summary>
internal sealed class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly object CacheLock = new();

    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component source, Component copy)> componentPairs = new();

    public SceneObject Clone(SceneObject source, Engine engine)
    {
        var root = CloneObjects(source, engine, parent: null);
        foreach (var (src, copy) in componentPairs) CopyFields(src, copy);
        return root;
    }

    private SceneObject CloneObjects(SceneObject source, Engine engine, Transform? parent)
    {
        var copy = new SceneObject(engine, source.Name, template: true)
        {
            Tag = source.Tag,
        };
        copy.activeSelf = source.activeSelf;
        copy.activeInHierarchy = source.activeSelf && (parent is null || parent.SceneObject.activeInHierarchy);
        copy.Transform.CopyLocalFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        parent?.AttachChildRaw(copy.Transform);

        for (int i = 1; i < source.components.Count; i++)
        {
            var c = source.components[i];
            if (c.destroyed) continue;
            var clone = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            clone.Attach(copy);
            copy.components.Add(clone);
            if (clone is Behaviour) copy.behaviourCount++;
            if (c is Behaviour sb) ((Behaviour)clone).SetEnabledSilently(sb.enabled);
            map[c] = clone;
            componentPairs.Add((c, clone));
        }

        var children = source.Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.destroyed) CloneObjects(child, engine, copy.Transform);
        }
        return copy;
    }

    private void CopyFields(object source, object target)
    {
        foreach (var f in FieldsOf(source.GetType()))
        {
            f.SetValue(target, CopyValue(f.GetValue(source), f.FieldType, f.GetValue(target)));
        }
    }

    private object? CopyValue(object? value, Type declared, object? freshValue)
    {
        if (value is null) return null;
        if (map.TryGetValue(value, out var mapped)) return mapped;
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is string) return value;
        if (value is SceneObject || value is Component) return value; // outside the copied hierarchy: kept
        if (value is Delegate) return freshValue;
        if (type.IsValueType) return value;
        if (value is Array array) return CopyArray(array);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return CopyList((IList)value, type);
        if (IsRecord(type)) return CopyRecord(value, type);
        // The runtime's own containers and helpers (dictionaries, sets, builders) are working
        // state: the copy keeps what its own initialiser made.
        if (IsRuntimeType(type)) return freshValue;
        return value; // assets and other shared objects are shared by reference
    }

    private Array CopyArray(Array source)
    {
        var elementType = source.GetType().GetElementType()!;
        var copy = Array.CreateInstance(elementType, source.Length);
        for (int i = 0; i < source.Length; i++) copy.SetValue(CopyValue(source.GetValue(i), elementType, null), i);
        return copy;
    }

    private IList CopyList(IList source, Type listType)
    {
        var elementType = listType.GetGenericArguments()[0];
        var copy = (IList)Activator.CreateInstance(listType, source.Count)!;
        for (int i = 0; i < source.Count; i++) copy.Add(CopyValue(source[i], elementType, null));
        return copy;
    }

    private object CopyRecord(object source, Type type)
    {
        var copy = RuntimeHelpers.GetUninitializedObject(type);
        map[source] = copy; // shared records stay shared within the copy
        foreach (var f in FieldsOf(type))
        {
            f.SetValue(copy, CopyValue(f.GetValue(source), f.FieldType, null));
        }
        return copy;
    }

    private static bool IsRuntimeType(Type type)
    {
        var ns = type.Namespace ?? "";
        return ns.StartsWith("System", StringComparison.Ordinal) || ns.StartsWith("Microsoft", StringComparison.Ordinal);
    }

    /// <summary>Game records: classes marked serializable that are not the runtime's own collection types.</summary>
    private static bool IsRecord(Type type)
    {
        return type.IsClass && type.IsDefined(typeof(SerializableAttribute), inherit: false) && !IsRuntimeType(type);
    }

    /// <summary>Instance fields a clone copies: everything below the platform's base classes, minus [NonSerialized].</summary>
    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (CacheLock)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(object) && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsDefined(typeof(NonSerializedAttribute), inherit: false)) continue;
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    list.Add(f);
                }
            }
            var result = list.ToArray();
            FieldCache[type] = result;
            return result;
        }
    }
}
