using System.Numerics;
using Facets.Platform;

namespace Velkor;

/// <summary>The framework's small helpers: framework calls on systems, scene look-ups, enumeration names and random values.</summary>
public static class CorvaneExtensions
{
    /// <summary>
    /// Calls the framework operation named by <typeparamref name="T"/> on <paramref name="system"/>:
    /// <see cref="IIniting.OnInit"/> or <see cref="IDisposing.OnDispose"/>. A system that is not a
    /// <typeparamref name="T"/>, and any other <typeparamref name="T"/>, is left alone.
    /// </summary>
    public static void PerformAction<T>(IGameSystem? system) where T : IGameSystem
    {
        if (system is not T) return;
        if (typeof(T) == typeof(IIniting)) ((IIniting)system).OnInit();
        else if (typeof(T) == typeof(IDisposing)) ((IDisposing)system).OnDispose();
    }

    /// <summary>
    /// <paramref name="field"/> if it refers to a living object, otherwise the first
    /// <typeparamref name="T"/> on an active object of <paramref name="engine"/>'s scene (or null).
    /// A destroyed object counts as absent.
    /// </summary>
    public static T? FindOrUse<T>(T? field, Engine engine) where T : class
    {
        if (IsLiving(field)) return field;
        return engine.FindObjectOfType<T>();
    }

    /// <summary>Sets <paramref name="field"/> to the first <typeparamref name="T"/> on an active object of the scene.</summary>
    public static void FindOnScene<T>(ref T? field, Engine engine) where T : class
    {
        field = engine.FindObjectOfType<T>();
    }

    /// <summary>The name of the constant of <typeparamref name="T"/> with this value ("Game" for <see cref="EGamestate.Game"/>); empty when none has it.</summary>
    public static string GetName<T>(T value) where T : struct, Enum => Enum.GetName(value) ?? "";

    /// <summary><see cref="GetName{T}"/> of every element, in order.</summary>
    public static string[] GetNames<T>(T[] values) where T : struct, Enum
    {
        var names = new string[values.Length];
        for (int i = 0; i < values.Length; i++) names[i] = GetName(values[i]);
        return names;
    }

    /// <summary>A uniformly random float between <c>minmax.X</c> and <c>minmax.Y</c>, both included.</summary>
    public static float FromMinMax(Vector2 minmax, RandomSource random) => random.Range(minmax.X, minmax.Y);

    private static bool IsLiving<T>(T? field) where T : class => field switch
    {
        null => false,
        Component component => component.IsAlive,
        SceneObject sceneObject => sceneObject.IsAlive,
        _ => true,
    };
}
