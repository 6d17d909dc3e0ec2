namespace Facets.Platform;

/// <summary>The lifecycle calls the engine makes on a behaviour, as <see cref="FaultBarrier"/> runs and names them.</summary>
internal enum LifecycleCall
{
    Awake,
    OnEnable,
    Start,
    FixedUpdate,
    Update,
    LateUpdate,
    OnDisable,
    OnDestroy,
}
