namespace Velkor.Pooling;

/// <summary>A data asset listing a scene's pools and the copies per pool that have no capacity of their own.</summary>
public class PoolingConfig
{
    public int defaultCapacity = 16;
    public Pool[] pools = [];

    public int Capacity => defaultCapacity;
    public Pool[] Pools => pools;
}
