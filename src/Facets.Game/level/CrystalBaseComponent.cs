using Facets.Platform;

/// <summary>The collider side of a slot: painting finds it by collider and forwards the paint request.</summary>
public sealed class CrystalBaseComponent : Behaviour
{
    public CrystalComponent? crystallComponent;

    /// <summary>Forwards a paint request of <paramref name="paintingCrystalType"/> to the slot.</summary>
    public void SetCrystal(ECrystalsType paintingCrystalType) => crystallComponent?.SetCrystalType(paintingCrystalType);
}
