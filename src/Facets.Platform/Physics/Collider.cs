using System.Numerics;
using System.Runtime.CompilerServices;

namespace Facets.Platform.Physics;

/// <summary>
/// A shape that the scene's ray casts and overlap queries find. The shape is given in the local
/// space of its object, and follows the object's world placement (position, rotation and scale,
/// parents included). Colliders of inactive objects and disabled colliders are never found.
/// </summary>
public abstract class Collider : Component
{
    private int layer = Layers.Default;

    // Placement cache: the world matrix the shape was last seen through, and what it gives.
    [NonSerialized] private int placementVersion = int.MinValue;
    [NonSerialized] private bool shapeChanged = true;
    [NonSerialized] internal Matrix4x4 toWorld = Matrix4x4.Identity;
    [NonSerialized] internal Matrix4x4 toLocal = Matrix4x4.Identity;
    [NonSerialized] internal bool invertible = true;
    [NonSerialized] internal Bounds worldBounds;
    [NonSerialized] internal PlacedShape shape;

    // The physics world's bookkeeping: where this collider is filed.
    [NonSerialized] internal PhysicsWorld? world;
    // The object, kept by the world while it holds the collider: the filter reads it from here,
    // beside the collider's own flags, on every query that meets the collider.
    [NonSerialized] internal SceneObject? worldObject;
    [NonSerialized] internal int registeredIndex = -1;
    [NonSerialized] internal int pendingIndex = -1;
    [NonSerialized] internal int treeSlot = -1;
    [NonSerialized] internal bool moved;

    /// <summary>The collision layer, 0..31; queries choose layers by mask.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            LayerMask.CheckLayer(value);
            layer = value;
        }
    }

    private bool enabled = true;

    /// <summary>A disabled collider is never hit nor overlapped.</summary>
    public bool Enabled
    {
        get => enabled;
        set => enabled = value;
    }

    /// <summary>The world-space box around the shape as it is placed now.</summary>
    public Bounds Bounds
    {
        get
        {
            EnsurePlacement();
            return worldBounds;
        }
    }

    /// <summary>
    /// Casts a ray against this shape alone, whatever its layer, flag or object's activity.
    /// A ray that starts inside a box or a sphere does not hit it.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        EnsurePlacement();
        if (maxDistance >= 0f && RaycastShape(ray.Origin, ray.Direction, maxDistance, out float distance, out var normal))
        {
            hit = new RaycastHit(ray.GetPoint(distance), normal, distance, this);
            return true;
        }
        hit = default;
        return false;
    }

    /// <summary>Whether this shape alone meets the sphere, whatever its layer, flag or object's activity.</summary>
    public bool OverlapsSphere(Vector3 centre, float radius)
    {
        EnsurePlacement();
        return radius >= 0f && OverlapsSphereShape(centre, radius);
    }

    /// <summary>Whether a query with <paramref name="layerMask"/> may find this collider now.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool IsQueryable(int layerMask)
    {
        if ((layerMask & (1 << layer)) == 0 || !enabled || destroyed) return false;
        var owner = worldObject ?? SceneObject;
        return owner.ActiveInHierarchy && owner.IsInScene;
    }

    /// <summary>
    /// Asks for the memory <see cref="IsQueryable"/> reads of the collider itself. A query that has
    /// many colliders to filter asks for all of them before it filters the first, so the waits overlap.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void PrefetchQueryState()
    {
        Prefetch.Values(ref destroyed);
        Prefetch.Values(ref enabled);
        Prefetch.Values(ref layer);
    }

    /// <summary>Asks for the memory <see cref="IsQueryable"/> reads of the collider's object (after <see cref="PrefetchQueryState"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void PrefetchOwnerState()
    {
        if (worldObject is { } owner) Prefetch.Values(ref owner.activeInHierarchy);
    }

    /// <summary>The shape in its local space, as a box.</summary>
    internal abstract Bounds LocalBounds { get; }

    /// <summary>The shape as placed now, in the record the collider tree keeps (from a fresh placement).</summary>
    internal abstract PlacedShape PlaceShape();

    /// <summary>
    /// Exact ray test against the placed shape; the direction is a world unit vector and the
    /// distance is in world units. Needs a fresh placement (<see cref="EnsurePlacement"/>).
    /// </summary>
    internal virtual bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        shape.Raycast(origin, direction, maxDistance, out distance, out normal);

    /// <summary>Exact sphere test against the placed shape. Needs a fresh placement.</summary>
    internal virtual bool OverlapsSphereShape(Vector3 centre, float radius) => shape.OverlapsSphere(centre, radius);

    /// <summary>Whether the shape's own data changed behind the collider's back (a mesh edited in place).</summary>
    internal virtual bool ShapeOutdated => false;

    /// <summary>Brings the placement cache up to date with the transform and the shape.</summary>
    internal void EnsurePlacement()
    {
        var t = Transform;
        int version = t.Version;
        if (version == placementVersion && !shapeChanged && !ShapeOutdated) return;
        placementVersion = version;
        shapeChanged = false;
        toWorld = t.WorldMatrix;
        invertible = Matrix4x4.Invert(toWorld, out toLocal);
        RefreshShape();
        worldBounds = ComputeWorldBounds();
        shape = PlaceShape();
    }

    /// <summary>Lets a shape refresh what it derives from its data (a mesh's triangle tree).</summary>
    internal virtual void RefreshShape() { }

    internal virtual Bounds ComputeWorldBounds() => LocalBounds.Transformed(toWorld);

    /// <summary>Called by the shape's setters: the next query sees the new shape.</summary>
    protected void OnShapeChanged()
    {
        shapeChanged = true;
        world?.MarkMoved(this);
    }

    protected internal override void OnTransformChanged() => world?.MarkMoved(this);

    internal override void OnAddedToScene() => Engine.Physics.Register(this);

    internal override void OnRemoved() => world?.Unregister(this);
}
