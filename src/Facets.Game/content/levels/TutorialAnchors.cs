/// <summary>
/// The anchors a tutorial point can be placed by, as level files name them. Points on the UI follow
/// the layout; points on the model are the projection of a slot through the game camera.
/// </summary>
public static class TutorialAnchors
{
    /// <summary>The centre of the screen's UI (the reference canvas).</summary>
    public const string Screen = "screen";

    /// <summary>The palette element of the chosen kind, the one the strip centres.</summary>
    public const string PaletteCentre = "paletteCentre";

    /// <summary>The palette element after the centred one (before it when the centred one is last).</summary>
    public const string PaletteNext = "paletteNext";

    /// <summary>The centre of the joystick.</summary>
    public const string Joystick = "joystick";

    /// <summary>Where the camera looks on the model: the place to pinch or scroll.</summary>
    public const string ZoomArea = "zoomArea";

    /// <summary>A given slot of the model: <c>stage</c> and <c>slot</c> say which.</summary>
    public const string Slot = "slot";

    /// <summary>The unset slot of the chosen kind that the camera flies to, picked as the step starts.</summary>
    public const string ChosenKindSlot = "chosenKindSlot";

    public static readonly string[] Names = [Screen, PaletteCentre, PaletteNext, Joystick, ZoomArea, Slot, ChosenKindSlot];

    public const string EveryFrame = "everyFrame";
    public const string AtStepStart = "atStepStart";

    public static readonly string[] Projections = [EveryFrame, AtStepStart];

    /// <summary>Whether the anchor lies on the model and so is projected through the camera.</summary>
    public static bool OnModel(string anchor) => anchor is Slot or ChosenKindSlot;
}
