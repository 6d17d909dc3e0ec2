using Facets.Platform.Diagnostics;

namespace Facets.Platform;

/// <summary>
/// A piece of data or behaviour attached to one <see cref="SceneObject"/>. Components are
/// created only through <see cref="SceneObject.AddComponent{T}"/> or by cloning a template.
/// </summary>
public abstract class Component
{
    private SceneObject? owner;
    internal bool destroyed;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;
    public Engine Engine => SceneObject.Engine;
    public string Name => SceneObject.Name;

    /// <summary>False once this component or its object has been destroyed (at once, not at the end of the frame).</summary>
    public bool IsAlive => !destroyed && owner is not null && owner.IsAlive;

    // Shortcuts to the engine's services, so behaviours read like plain game code.
    protected GameTime Time => Engine.Time;
    protected InputState Input => Engine.Input;
    protected Log Log => Engine.Log;
    protected Screen Screen => Engine.Screen;
    protected RandomSource Random => Engine.Random;

    internal void Attach(SceneObject obj) => owner = obj;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>Called when this object's world placement may have changed (after a move of it or of a parent).</summary>
    protected internal virtual void OnTransformChanged() { }

    /// <summary>Called once when the component is destroyed, after OnDestroy, so engine services can let go of it.</summary>
    internal virtual void OnRemoved() { }

    /// <summary>Called when the component joins a live scene (its object becomes part of the running scene).</summary>
    internal virtual void OnAddedToScene() { }

    public override string ToString() => owner is null ? GetType().Name : $"{owner.Name} ({GetType().Name})";

    /// <summary>True when the reference is null or points at a destroyed component.</summary>
    public static bool IsNullOrDead(Component? c) => c is null || !c.IsAlive;
}
