using Facets.Platform;

namespace Velkor.Pooling;

/// <summary>A pool description: a shared data asset naming a template and how its copies are kept.</summary>
public class Pool : IPoolData
{
    /// <summary>Copies created when the pool is set up; 0 or less for the pool system's base capacity.</summary>
    public int capacity;

    /// <summary>When above 0, a lent copy returns by itself after this many seconds.</summary>
    public float poolTime;

    /// <summary>The copies and their group survive scene loads, and clearing takes the copies back instead of forgetting the pool.</summary>
    public bool dontDestroy;

    public SceneObject prefab = null!;

    public Component[] cachedComponents = [];

    public int Capacity => capacity;
    public float PoolTime => poolTime;
    public bool DontDestroy => dontDestroy;
    public SceneObject Prefab => prefab;
    public Component[] Components => cachedComponents;

    /// <summary>Authoring action: stores every component of the template.</summary>
    public void GetComponents()
    {
        var all = prefab.Components;
        cachedComponents = new Component[all.Count];
        for (int i = 0; i < all.Count; i++) cachedComponents[i] = all[i];
    }
}
