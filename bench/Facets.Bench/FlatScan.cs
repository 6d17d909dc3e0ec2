using System.Numerics;
using Facets.Platform;
using Facets.Platform.Physics;

namespace Facets.Bench;

/// <summary>
/// The best simple scan a tree of boxes has to beat: the queryable colliders of a still scene laid
/// out once in a flat array of world-space boxes, each query testing every box first (a slab test
/// for a ray, nearest point for a sphere) and the exact shape only for the boxes it meets; a ray
/// also skips boxes that start beyond the nearest hit found so far.
/// </summary>
internal sealed class FlatScan
{
    private readonly Vector3[] min, max;
    private readonly Collider[] rayColliders;
    private readonly int rayCount;
    private readonly Vector3[] sphereMin, sphereMax;
    private readonly Collider[] sphereColliders;

    public FlatScan(IReadOnlyList<Collider> colliders, int rayMask, int sphereMask)
    {
        (min, max, rayColliders) = Lay(colliders, rayMask);
        rayCount = rayColliders.Length;
        (sphereMin, sphereMax, sphereColliders) = Lay(colliders, sphereMask);
    }

    private static (Vector3[], Vector3[], Collider[]) Lay(IReadOnlyList<Collider> colliders, int mask)
    {
        var kept = colliders.Where(c => c.Enabled && c.SceneObject.ActiveInHierarchy && LayerMask.Contains(mask, c.Layer)).ToArray();
        return (kept.Select(c => c.Bounds.Min).ToArray(), kept.Select(c => c.Bounds.Max).ToArray(), kept);
    }

    /// <summary>The nearest hit over every box the ray enters before the nearest hit so far.</summary>
    public bool Raycast(Ray ray, out RaycastHit nearest)
    {
        nearest = default;
        bool any = false;
        float best = float.PositiveInfinity;
        var d = ray.Direction;
        var origin = ray.Origin;
        var inv = new Vector3(1f / d.X, 1f / d.Y, 1f / d.Z);
        var min = this.min;
        var max = this.max;
        for (int i = 0; i < rayCount; i++)
        {
            var t1 = (min[i] - origin) * inv;
            var t2 = (max[i] - origin) * inv;
            var near = Vector3.Min(t1, t2);
            var far = Vector3.Max(t1, t2);
            float enter = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0f));
            float exit = MathF.Min(MathF.Min(far.X, far.Y), MathF.Min(far.Z, best));
            if (enter > exit) continue;
            if (rayColliders[i].Raycast(ray, out var hit, best))
            {
                best = hit.Distance;
                nearest = hit;
                any = true;
            }
        }
        return any;
    }

    /// <summary>Every collider whose shape meets the sphere, its box tested first.</summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results)
    {
        results.Clear();
        float r2 = radius * radius;
        var min = sphereMin;
        var max = sphereMax;
        for (int i = 0; i < min.Length; i++)
        {
            var closest = Vector3.Clamp(centre, min[i], max[i]);
            if (Vector3.DistanceSquared(closest, centre) > r2) continue;
            if (sphereColliders[i].OverlapsSphere(centre, radius)) results.Add(sphereColliders[i]);
        }
        return results.Count;
    }
}
