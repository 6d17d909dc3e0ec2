using Velkor;

/// <summary>
/// Holds the crystal kind the player paints with. Only the part the camera reads is here so far;
/// the painting itself comes with the play code.
/// </summary>
public class PaintingSystem : GameSystem
{
    // Authored in the scene; the palette sets it once play begins.
    private ECrystalsType currentCrystallType = default;

    /// <summary>The selected kind.</summary>
    public ECrystalsType GetCurrentCrystallType() => currentCrystallType;
}
