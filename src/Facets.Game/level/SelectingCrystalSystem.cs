using Facets.Platform.Rendering;
using Velkor;

/// <summary>
/// Makes the slots of the selected kind stand out: on every change of the selected kind it hands the
/// pulse gradient and the calm base colour to every slot of the current stage and marks the slots of
/// that kind as selected; the slots then colour their own labels.
/// </summary>
public class SelectingCrystalSystem : GameSystem, IIniting
{
    private CrystallsComponent? crystallsComponent;

    /// <summary>Pulse colours of the selected kind's labels.</summary>
    internal Gradient gradient = new();

    /// <summary>Label colour of every other kind.</summary>
    internal Color baseColor;

    internal int selectedFont;
    internal int baseFont;

    public void OnInit()
    {
        crystallsComponent = Engine.FindObjectOfType<CrystallsComponent>();
        SelectCrystalls(Bootstrap.GetSystem<PaintingSystem>().GetCurrentCrystallType());
    }

    protected override void OnEnable()
    {
        if (EventManager.Instance is { } hub) hub.OnSelectedCrystallChanged += SelectCrystalls;
    }

    protected override void OnDisable()
    {
        if (EventManager.Instance is { } hub) hub.OnSelectedCrystallChanged -= SelectCrystalls;
    }

    public void SelectCrystalls(ECrystalsType currentCrystall)
    {
        SetGradient(gradient, baseColor);
        ChangeColor(currentCrystall);
    }

    /// <summary>Hands both colours to every slot of the current stage; before the first stage it does nothing.</summary>
    public void SetGradient(Gradient gradient, Color baseColor)
    {
        if (game.stageTemp is not { } stage) return;
        foreach (var slot in stage.crystalls)
        {
            slot.gradient = gradient;
            slot.baseColor = baseColor;
        }
    }

    /// <summary>Marks the current stage's slots of <paramref name="currentType"/> as selected and all others as not.</summary>
    public void ChangeColor(ECrystalsType currentType)
    {
        if (game.stageTemp is not { } stage) return;
        foreach (var slot in stage.crystalls) slot.isSelected = slot.crystallType == currentType;
    }
}
