/*
 * Looks up fields, properties and methods by name at run time, then reads or calls them, and
 * builds objects through their public constructors. The lookups walk from the given class up
 * through its bases and return null when nothing matches; the fetch and call helpers pass that
 * result through Require, which turns null into an exception. Nothing is cached, so each call
 * repeats its search.
 */
using System.Reflection;

namespace Velkor;

/// <summary>Reflection helpers that search a class and then its base classes, public or not.</summary>
public static class ReflectionExtensions
{
    /// <summary>
    /// DeclaredOnly limits each query to one class, so the loops must climb BaseType themselves.
    /// That climb is what reaches a base class's private members, which a plain query on the
    /// derived class leaves out.
    /// </summary>
    private const BindingFlags AnyVisibility = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>The field of that name declared on <paramref name="type"/> or the nearest base class that has one; null if none.</summary>
    public static FieldInfo? GetFieldRecursive(Type type, string field, bool isStatic)
    {
        var flags = AnyVisibility | (isStatic ? BindingFlags.Static : BindingFlags.Instance);
        for (Type? t = type; t is not null; t = t.BaseType)
        {
            var found = t.GetField(field, flags);
            if (found is not null) return found;
        }
        return null;
    }

    public static PropertyInfo? GetPropertyRecursive(Type type, string property, bool isStatic)
    {
        var flags = AnyVisibility | (isStatic ? BindingFlags.Static : BindingFlags.Instance);
        for (Type? t = type; t is not null; t = t.BaseType)
        {
            var found = t.GetProperty(property, flags);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// The name alone selects the method: two overloads declared in the same class raise
    /// AmbiguousMatchException, while a match in a derived class ends the search before base
    /// overloads are seen.
    /// </summary>
    private static MethodInfo? GetMethodRecursive(Type type, string method, bool isStatic)
    {
        var flags = AnyVisibility | (isStatic ? BindingFlags.Static : BindingFlags.Instance);
        for (Type? t = type; t is not null; t = t.BaseType)
        {
            var found = t.GetMethod(method, flags);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// The argument's compile-time type picks the overload: a Type reads a static field, anything
    /// else an instance field. A Type held in an object variable therefore takes the instance
    /// route.
    /// </summary>
    public static object? FetchField(Type type, string field) =>
        Require(GetFieldRecursive(type, field, true), type, field).GetValue(null);

    public static object? FetchField(object obj, string field) =>
        Require(GetFieldRecursive(obj.GetType(), field, false), obj.GetType(), field).GetValue(obj);

    public static object? FetchProperty(Type type, string property) =>
        Require(GetPropertyRecursive(type, property, true), type, property).GetValue(null);

    public static object? FetchProperty(object obj, string property) =>
        Require(GetPropertyRecursive(obj.GetType(), property, false), obj.GetType(), property).GetValue(obj);

    /// <summary>
    /// An exception thrown inside the called method arrives wrapped in TargetInvocationException.
    /// </summary>
    public static object? CallMethod(Type type, string method, object?[] parameters) =>
        Require(GetMethodRecursive(type, method, true), type, method).Invoke(null, parameters);

    public static object? CallMethod(object obj, string method, object?[] parameters) =>
        Require(GetMethodRecursive(obj.GetType(), method, false), obj.GetType(), method).Invoke(obj, parameters);

    /// <summary>Calls the public constructor whose parameter classes are the run-time classes of <paramref name="parameters"/>.</summary>
    public static object CreateInstance(Type type, object[] parameters)
    {
        var parameterTypes = new Type[parameters.Length];
        // Every element must be non-null, since its class is read here; to pass a null argument,
        // use the overload that takes explicit parameter types.
        for (int i = 0; i < parameters.Length; i++) parameterTypes[i] = parameters[i].GetType();
        return CreateInstance(type, parameterTypes, parameters);
    }

    /// <summary>Calls the public constructor of <paramref name="type"/> that takes exactly <paramref name="parameterTypes"/>.</summary>
    public static object CreateInstance(Type type, Type[] parameterTypes, object?[] parameters)
    {
        var constructor = type.GetConstructor(parameterTypes)
            ?? throw new MissingMethodException($"'{type.Name}' has no public constructor taking ({string.Join(", ", parameterTypes.Select(t => t.Name))}).");
        return constructor.Invoke(parameters);
    }

    /// <summary>
    /// The exception names the class where the search began, not the last base class tried.
    /// </summary>
    private static T Require<T>(T? member, Type type, string name) where T : MemberInfo =>
        member ?? throw new MissingMemberException(type.Name, name);
}
