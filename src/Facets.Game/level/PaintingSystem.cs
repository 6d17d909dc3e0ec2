using Velkor;

/// <summary>
/// Holds the selected crystal kind that every paint request uses. (Minimal form: the stroke itself
/// comes with the play code.)
/// </summary>
public class PaintingSystem : GameSystem
{
    private ECrystalsType currentCrystallType;

    public ECrystalsType GetCurrentCrystallType() => currentCrystallType;

    /// <summary>A change of kind is announced before the field changes, so listeners get the new kind as their argument.</summary>
    public void SetCurrentCrystallType(ECrystalsType type)
    {
        if (type != currentCrystallType && EventManager.Instance is { } hub)
        {
            hub.SelectedCrystallChanged(type);
            hub.CrystalChooseTutorial(ETutorialType.SwitchingCrystall);
        }
        currentCrystallType = type;
    }
}
