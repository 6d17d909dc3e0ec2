namespace Facets.Platform.UI;

/// <summary>A list of listeners taking one argument, called in the order they were added; see <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> listeners = new();
    private Action<T>[] snapshot = [];
    private bool changed;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        changed = true;
    }

    public void RemoveListener(Action<T> listener)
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
    public void Invoke(T value)
    {
        var run = Snapshot();
        for (int i = 0; i < run.Length; i++) run[i](value);
    }

    /// <summary>The widget's own raise: a listener that throws is logged, the others still run; see <see cref="UIEvent"/>.</summary>
    internal void Invoke(T value, Component source, string name)
    {
        var run = Snapshot();
        var faults = source.Engine.Faults;
        for (int i = 0; i < run.Length; i++) faults.Invoke(run[i], value, source, name);
    }

    private Action<T>[] Snapshot()
    {
        if (changed)
        {
            snapshot = listeners.ToArray();
            changed = false;
        }
        return snapshot;
    }
}
