using Facets.Platform;

namespace Velkor;

/// <summary>
/// Gives the component class <typeparamref name="T"/> one process-wide <see cref="Instance"/>: the
/// first one created while no living instance exists. A later one stays in its scene but is not
/// registered; once the registered one is destroyed, the next one created takes its place.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    public static T? Instance { get; private set; }

    /// <summary>Registers the instance; a class that overrides this must call the base first.</summary>
    protected override void Awake()
    {
        if (Instance is not null && Instance.IsAlive) return;
        Instance = (T)this;
    }
}
