using Facets.Platform;

namespace Velkor;

/// <summary>
/// A finite-state machine keyed by state name. Each registered state lists the names that may
/// follow it; a change to any other name is refused and logged, never thrown.
/// </summary>
public sealed class FSMProcessor<T> where T : class
{
    private readonly Engine engine;
    private readonly Component? owner;

    /// <param name="engine">The engine whose log records changes and whose game clock runs delayed changes.</param>
    /// <param name="owner">What the machine's delayed changes belong to; without one, the running scene.</param>
    public FSMProcessor(Engine engine, Component? owner = null)
    {
        this.engine = engine;
        this.owner = owner;
    }

    public FSMProcessor(Engine engine, string name, T state, string[] allowedTransitions) : this(engine)
    {
        currentStateName = name;
        State = state;
        AddState(name, state, allowedTransitions);
    }

    /// <summary>The current state; empty until the first state is set.</summary>
    public T? State { get; private set; }

    public string? currentStateName { get; private set; }

    public Dictionary<string, T> states { get; } = new();

    public Dictionary<string, IReadOnlyList<string>> allowedTransition { get; } = new();

    public void AddState(string name, T state, string[] allowedTransitions)
    {
        KeyedLookup.AddUnique(states, name, state, "game state");
        AddTransition(name, allowedTransitions);
    }

    public void AddTransition(string name, string[] allowedTransitions)
    {
        KeyedLookup.AddUnique(allowedTransition, name, allowedTransitions, "transition list of state");
    }

    /// <summary>Sets the first state; once a state is current this does nothing.</summary>
    public void SetState(string name)
    {
        if (State is not null) return;
        var state = KeyedLookup.Get(states, name, "game state");
        currentStateName = name;
        State = state;
    }

    /// <summary>
    /// Changes to <paramref name="name"/> if the current state allows it. A state with no
    /// transition list may be left for any state; an empty list forbids every change.
    /// </summary>
    public void ChangeState(string name)
    {
        if (currentStateName is not null
            && allowedTransition.TryGetValue(currentStateName, out var allowed)
            && !Contains(allowed, name))
        {
            engine.Log.Error("Not allowed transition from " + currentStateName + " to " + name + "!");
            return;
        }
        engine.Log.Info("State changed to " + name + "!");
        State = KeyedLookup.Get(states, name, "game state");
        currentStateName = name;
    }

    /// <summary>
    /// Changes the state after <paramref name="delay"/> seconds of game time, on the main thread;
    /// returns at once. The pending change is dropped if the machine's owner is destroyed first, or,
    /// for a machine without an owner, if the scene it was asked in unloads: a machine never changes
    /// on behalf of a scene that is gone. A zero delay changes within the call. Only the machine
    /// changes: no state is deactivated or activated.
    /// </summary>
    public void ChangeState(string name, float delay)
    {
        if (!(delay >= 0f)) throw new ArgumentOutOfRangeException(nameof(delay), delay, "A state change cannot wait a negative time.");
        if (delay == 0f)
        {
            ChangeState(name);
            return;
        }
        // The continuation is registered on the game-clock awaiter itself, so it runs inside a
        // frame and an error in it is logged like any other failed call of a frame.
        var wait = owner is null ? engine.Delay(delay) : engine.Delay(delay, owner);
        wait.GetAwaiter().OnCompleted(() => ChangeState(name));
    }

    private static bool Contains(IReadOnlyList<string> names, string name)
    {
        for (int i = 0; i < names.Count; i++)
        {
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return true;
        }
        return false;
    }
}
