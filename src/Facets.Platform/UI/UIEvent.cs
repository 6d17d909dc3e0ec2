namespace Facets.Platform.UI;

/// <summary>
/// A list of listeners called in the order they were added. A listener added or removed while the
/// event runs takes effect from the next run. Instantiate gives a copy its own empty list.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> listeners = new();
    private Action[] snapshot = [];
    private bool changed;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        changed = true;
    }

    /// <summary>Removes the earliest registration of <paramref name="listener"/> (delegates compare by target and method).</summary>
    public void RemoveListener(Action listener)
    {
        if (listeners.Remove(listener)) changed = true;
    }

    public void RemoveAllListeners()
    {
        if (listeners.Count == 0) return;
        listeners.Clear();
        changed = true;
    }

    /// <summary>Calls every listener; an exception ends the run and reaches the caller.</summary>
    public void Invoke()
    {
        var run = Snapshot();
        for (int i = 0; i < run.Length; i++) run[i]();
    }

    /// <summary>
    /// The widget's own raise: every listener is called, and one that throws is logged as a failed
    /// <paramref name="name"/> of <paramref name="source"/> while the others still run.
    /// </summary>
    internal void Invoke(Component source, string name)
    {
        var run = Snapshot();
        var faults = source.Engine.Faults;
        for (int i = 0; i < run.Length; i++) faults.Invoke(run[i], source, name);
    }

    private Action[] Snapshot()
    {
        if (changed)
        {
            // A fresh array per change, so a run in progress keeps iterating its own.
            snapshot = listeners.ToArray();
            changed = false;
        }
        return snapshot;
    }
}
