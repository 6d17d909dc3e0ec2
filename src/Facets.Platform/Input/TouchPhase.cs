/*
 * Tracks a finger's state per frame; an Ended touch stays listed until the next frame begins.
 */
namespace Facets.Platform;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}
