using Facets.Platform;

/// <summary>
/// The collider side of a slot: painting finds it by collider and forwards the paint request. It
/// has no part in the frame's calls, so it is a plain component: a stage's activation then has a
/// third fewer behaviours to wake, order and start.
/// </summary>
public sealed class CrystalBaseComponent : Component
{
    public CrystalComponent? crystallComponent;

    /// <summary>Forwards a paint request of <paramref name="paintingCrystalType"/> to the slot.</summary>
    public void SetCrystal(ECrystalsType paintingCrystalType) => crystallComponent?.SetCrystalType(paintingCrystalType);
}
