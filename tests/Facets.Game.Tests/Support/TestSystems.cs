using Velkor;

namespace GameTests.Support;

/// <summary>A system that takes every framework call and writes each to its journal; an optional hook runs inside a call.</summary>
public abstract class RecordingSystem : GameSystem, IIniting, IUpdating, IFixedUpdating, IDisposing
{
    public Journal journal = new();
    public string id = "";
    public Action? onInit;
    public Action? onUpdate;

    public PlayerData Player => player;
    public GameConfig Config => config;
    public GameData Game => game;

    public void OnInit()
    {
        journal.Add(id + ".OnInit");
        onInit?.Invoke();
    }

    public void OnUpdate()
    {
        journal.Add(id + ".OnUpdate");
        onUpdate?.Invoke();
    }

    public void OnFixedUpdate() => journal.Add(id + ".OnFixedUpdate");

    public void OnDispose() => journal.Add(id + ".OnDispose");
}

// The registry holds one system per exact class, so a scene needs distinct classes.
public sealed class SystemA : RecordingSystem;
public sealed class SystemB : RecordingSystem;
public sealed class SystemC : RecordingSystem;
public sealed class SystemD : RecordingSystem;
public sealed class SystemE : RecordingSystem;

/// <summary>Takes only the init call.</summary>
public sealed class InitOnlySystem : GameSystem, IIniting
{
    public Journal journal = new();

    public void OnInit() => journal.Add("InitOnly.OnInit");
}

/// <summary>Takes no framework call at all.</summary>
public sealed class SilentSystem : GameSystem
{
}

/// <summary>Calls that allocate nothing, for measuring the dispatch alone.</summary>
public abstract class CountingSystem : GameSystem, IUpdating, IFixedUpdating
{
    public int updates;
    public int fixedUpdates;

    public void OnUpdate() => updates++;

    public void OnFixedUpdate() => fixedUpdates++;
}

public sealed class CountingSystemA : CountingSystem;
public sealed class CountingSystemB : CountingSystem;
public sealed class CountingSystemC : CountingSystem;
