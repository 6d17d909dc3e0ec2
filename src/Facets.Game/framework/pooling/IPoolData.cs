using Facets.Platform;

namespace Velkor.Pooling;

/// <summary>The description of one pool: how many copies, how long a copy stays lent, whether it survives scene loads, and its template.</summary>
public interface IPoolData
{
    int Capacity { get; }

    /// <summary>Seconds after which a lent copy returns by itself; 0 or less for never.</summary>
    float PoolTime { get; }

    bool DontDestroy { get; }

    /// <summary>The template copied; its name names the pool.</summary>
    SceneObject Prefab { get; }

    /// <summary>The template's components whose counterparts each copy keeps at hand.</summary>
    Component[] Components { get; }
}
