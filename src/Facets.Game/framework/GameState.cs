using Facets.Platform;

namespace Velkor;

/// <summary>
/// One game state: its systems in order, the update lists computed once from them, the extra
/// screens that open with it, and whether its systems restart on every entry.
/// </summary>
public sealed class GameState
{
    private readonly bool isRestarting;

    /// <param name="systems">The state's system components; an entry that is no <see cref="IGameSystem"/> stays empty.</param>
    public GameState(EGamestate type, bool isRestarting, EGamestate[] additionalScreens, Component?[] systems)
    {
        Systems = new IGameSystem?[systems.Length];
        for (int i = 0; i < systems.Length; i++) Systems[i] = systems[i] as IGameSystem;
        this.isRestarting = isRestarting;
        AdditionalScreens = additionalScreens;
        Type = type;
        Setup();
    }

    /// <summary>The systems in order; empty where the source had no system or one that takes no framework call.</summary>
    public IGameSystem?[] Systems { get; }

    public IUpdating[] UpdateSystems { get; private set; } = [];

    public IFixedUpdating[] FixedUpdateSystems { get; private set; } = [];

    /// <summary>True while the systems have been initialised and not disposed.</summary>
    public bool IsInited { get; private set; }

    public EGamestate[] AdditionalScreens { get; }

    public EGamestate Type { get; }

    /// <summary>
    /// Computes the update lists. They are built once so that the frame dispatch only walks
    /// arrays; empty entries are in neither, a system implementing both calls is in both.
    /// </summary>
    public void Setup()
    {
        var updating = new List<IUpdating>();
        var fixedUpdating = new List<IFixedUpdating>();
        foreach (var system in Systems)
        {
            if (system is IUpdating u) updating.Add(u);
            if (system is IFixedUpdating f) fixedUpdating.Add(f);
        }
        UpdateSystems = updating.ToArray();
        FixedUpdateSystems = fixedUpdating.ToArray();
    }

    /// <summary>
    /// Opens the state's screens when asked, then initialises its systems: a non-restarting
    /// state only on its first activation, a restarting one on every activation.
    /// </summary>
    public void Activate(bool openScreen)
    {
        if (openScreen)
        {
            UIManager.OpenScreen(Type);
            foreach (var extra in AdditionalScreens) UIManager.OpenScreenAdditionaly(extra);
        }
        if (isRestarting || !IsInited)
        {
            Perform<IIniting>();
            IsInited = true;
        }
    }

    /// <summary>Disposes the systems of a restarting state; a non-restarting state stays initialised.</summary>
    public void Deactivate()
    {
        if (!isRestarting || !IsInited) return;
        Perform<IDisposing>();
        IsInited = false;
    }

    /// <summary>Runs the framework call <typeparamref name="T"/> (<see cref="IIniting"/> or <see cref="IDisposing"/>) on every system in order.</summary>
    public void Perform<T>() where T : IGameSystem
    {
        foreach (var system in Systems) CorvaneExtensions.PerformAction<T>(system);
    }
}
