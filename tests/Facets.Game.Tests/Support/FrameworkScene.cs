using Facets.Platform;
using Velkor;
using Velkor.Pooling;

namespace GameTests.Support;

/// <summary>
/// Builds a framework scene the way a scene builder does: a Bootstrap with its five installers
/// under it, state setters with their systems as children, and optionally screens.
/// </summary>
public sealed class FrameworkScene
{
    public FrameworkScene(Engine engine, params EGamestate[] order)
    {
        Engine = engine;
        var root = engine.CreateObject("Bootstrap");
        Bootstrap = root.AddComponent<Bootstrap>();
        Bootstrap.config = Config;
        var installers = engine.CreateObject("Installers", root.Transform);
        Pools = installers.AddComponent<PoolInstaller>();
        PlayerData = installers.AddComponent<PlayerDataInstaller>();
        States = installers.AddComponent<GameStateInstaller>();
        Injections = installers.AddComponent<InjectionsInstaller>();
        Cameras = installers.AddComponent<CameraInstaller>();
        States.useArray = true;
        States.getFromScene = true;
        States.gameStatesOrder = order;
    }

    public Engine Engine { get; }
    public Journal Journal { get; } = new();
    public GameConfig Config { get; } = new();
    public Bootstrap Bootstrap { get; }
    public PoolInstaller Pools { get; }
    public PlayerDataInstaller PlayerData { get; }
    public GameStateInstaller States { get; }
    public InjectionsInstaller Injections { get; }
    public CameraInstaller Cameras { get; }

    /// <summary>A state setter at the scene's root; its systems are added as its children.</summary>
    public GameStateSetuper State(EGamestate type, bool restarting = false, params EGamestate[] allowed)
    {
        var setter = Engine.CreateObject(type + " state").AddComponent<GameStateSetuper>();
        setter.type = type;
        setter.isRestarting = restarting;
        setter.allowedTransitions = allowed;
        return setter;
    }

    /// <summary>A recording system on a new child of <paramref name="state"/>, writing to the scene's journal.</summary>
    public T System<T>(GameStateSetuper state, string id) where T : RecordingSystem, new()
    {
        var system = Engine.CreateObject(id, state.Transform).AddComponent<T>();
        system.journal = Journal;
        system.id = id;
        return system;
    }

    /// <summary>Any component on a new child of <paramref name="state"/>.</summary>
    public T Child<T>(GameStateSetuper state, string name) where T : Component, new() =>
        Engine.CreateObject(name, state.Transform).AddComponent<T>();

    /// <summary>A screen for <paramref name="type"/> with a content child, closed to begin with.</summary>
    public T Screen<T>(EGamestate type) where T : UIScreen, new() => AddScreen<T>(Engine, type);

    /// <summary>A screen in a scene without a Bootstrap.</summary>
    public static T AddScreen<T>(Engine engine, EGamestate type) where T : UIScreen, new()
    {
        var holder = engine.CreateObject(type + " screen");
        var content = engine.CreateObject("content", holder.Transform);
        content.SetActive(false);
        var screen = holder.AddComponent<T>();
        screen.type = type;
        return screen;
    }
}
