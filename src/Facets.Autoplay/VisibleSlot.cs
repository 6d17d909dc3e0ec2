using System.Numerics;

/// <summary>An unset slot a finger can reach, and where it showed on the screen when it was found.</summary>
public readonly record struct VisibleSlot(CrystalComponent Slot, Vector2 Screen);
