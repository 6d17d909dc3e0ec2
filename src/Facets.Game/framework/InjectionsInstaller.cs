using System.Reflection;
using Facets.Platform;

namespace Velkor;

/// <summary>
/// Fills the shared-record fields of the systems by type: every field that can hold an injection
/// receives it, whatever its name. The standard injections come from <see cref="Bootstrap"/>;
/// <see cref="additionalInjections"/> follow in a second pass and win where both fit.
/// </summary>
public class InjectionsInstaller : Behaviour
{
    /// <summary>Data assets injected after the standard ones; no slot may be empty.</summary>
    public object?[] additionalInjections = [];

    /// <summary>Runs the injection pass with <paramref name="injections"/>, then with <see cref="additionalInjections"/>; with no injections or no systems it does nothing at all.</summary>
    public void Inject(IEnumerable<GameSystem>? systems, object?[]? injections)
    {
        if (injections is null || injections.Length == 0 || systems is null) return;
        Process(systems, injections);
        Process(systems, additionalInjections ?? []);
    }

    private static void Process(IEnumerable<GameSystem> systems, object?[] injections)
    {
        for (int i = 0; i < injections.Length; i++)
        {
            if (injections[i] is null)
            {
                throw new ArgumentException($"Injection {i} is empty: every injected record must be set.", nameof(injections));
            }
        }
        foreach (var system in systems)
        {
            foreach (var field in InjectableFields(system.GetType()))
            {
                // Every fitting injection is stored in turn, so the last fitting one wins.
                foreach (var injection in injections)
                {
                    if (field.FieldType.IsAssignableFrom(injection!.GetType())) field.SetValue(system, injection);
                }
            }
        }
    }

    /// <summary>
    /// The instance fields of <paramref name="type"/>: all of its own, public or not, plus the
    /// public and protected ones it inherits. A base class's private fields are its own business.
    /// </summary>
    private static IEnumerable<FieldInfo> InjectableFields(Type type)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var field in type.GetFields(Declared)) yield return field;
        for (var baseType = type.BaseType; baseType is not null; baseType = baseType.BaseType)
        {
            foreach (var field in baseType.GetFields(Declared))
            {
                if (field.IsPublic || field.IsFamily || field.IsFamilyOrAssembly) yield return field;
            }
        }
    }
}
