using Facets.Platform;

namespace Velkor.Pooling;

/// <summary>Sets up the scene's pools at start-up when pooling is switched on.</summary>
public class PoolInstaller : Behaviour
{
    public bool usePooling;
    public PoolingConfig? config;

    public void Init()
    {
        if (!usePooling) return;
        var pools = config ?? throw new InvalidOperationException($"PoolInstaller '{Name}' uses pooling but has no PoolingConfig.");
        PoolingSystem.Init(pools.pools, pools.defaultCapacity);
    }
}
