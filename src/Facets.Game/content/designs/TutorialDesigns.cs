using System.Numerics;

/// <summary>
/// The tutorials the authoring tool writes into the level files. The first level teaches every
/// control with the first tutorial: turn, zoom, pick a colour, tap it again so the camera finds its
/// stones, set some, and then turn, zoom, pick and set once more. The later levels carry the shorter
/// second tutorial (turn, zoom, pick, set), so a player who left the first level before its end is
/// still shown the controls once; a finished tutorial never shows again on any level.
/// </summary>
public static class TutorialDesigns
{
    public const string RotateText = "Drag the joystick to turn";
    public const string ZoomText = "Scroll or pinch to zoom";
    public const string SwitchText = "Tap a colour to pick it";
    public const string SelectText = "Tap again to find its stones";
    public const string SetText = "Stroke over the numbers";

    /// <summary>
    /// The tutorial of the level at <paramref name="buildIndex"/> (1 is the first level) whose first
    /// stage has <paramref name="firstStageKinds"/> kinds: with only one there is no other colour to
    /// pick, so a later level's tutorial leaves picking out.
    /// </summary>
    public static LevelTutorialData For(int buildIndex, int firstStageKinds) =>
        buildIndex == 1 ? FirstLevel() : LaterLevels(canSwitch: firstStageKinds > 1);

    public static LevelTutorialData FirstLevel() => new()
    {
        system = LevelTutorialData.FirstSystem,
        steps =
        [
            Placeholder(),
            Rotate(),
            Zoom(),
            Switch(),
            Select(),
            // The first stones set send the player round once more, from turning the model on.
            Set(repeatFrom: 1),
        ],
    };

    public static LevelTutorialData LaterLevels(bool canSwitch = true) => new()
    {
        system = LevelTutorialData.SecondSystem,
        steps = canSwitch
            ? [Placeholder(), Rotate(), Zoom(), Switch(), Set(repeatFrom: null)]
            : [Placeholder(), Rotate(), Zoom(), Set(repeatFrom: null)],
    };

    /// <summary>Step 0: never played (play starts at step 1).</summary>
    private static LevelTutorialStep Placeholder() => new()
    {
        tutorialType = nameof(ETutorialType.CameraRotation),
        points = [At(TutorialAnchors.Screen, 0f, 0f)],
        spriteOnPoints = [TutorialSprites.Hand],
    };

    /// <summary>The hand presses the joystick and pushes it to the right, again and again.</summary>
    private static LevelTutorialStep Rotate() => new()
    {
        tutorialType = nameof(ETutorialType.CameraRotation),
        text = RotateText,
        points = [At(TutorialAnchors.Joystick, 0f, 0f), At(TutorialAnchors.Joystick, 105f, 0f)],
        spriteOnPoints = [TutorialSprites.Hand, TutorialSprites.HandPressed],
        delayOnPoints = [0.35f, 0.5f],
        restartOnFirstPoint = true,
        movingTime = 0.7f,
    };

    /// <summary>Fingers pinching, then the mouse wheel, in turn beside the middle of the model.</summary>
    private static LevelTutorialStep Zoom() => new()
    {
        tutorialType = nameof(ETutorialType.CameraZooming),
        text = ZoomText,
        points = [At(TutorialAnchors.ZoomArea, 0f, 40f), At(TutorialAnchors.ZoomArea, 0f, 90f)],
        spriteOnPoints = [TutorialSprites.Wheel, TutorialSprites.Pinch],
        delayOnPoints = [0.9f, 0.9f],
        movingTime = 0.4f,
    };

    /// <summary>The hand taps the palette element next to the centred one.</summary>
    private static LevelTutorialStep Switch() => Tap(ETutorialType.SwitchingCrystall, TutorialAnchors.PaletteNext, SwitchText);

    /// <summary>The hand taps the centred element again: the camera flies to its nearest stone.</summary>
    private static LevelTutorialStep Select() => Tap(ETutorialType.SelectCrystall, TutorialAnchors.PaletteCentre, SelectText);

    private static LevelTutorialStep Tap(ETutorialType type, string anchor, string text) => new()
    {
        tutorialType = type.ToString(),
        text = text,
        // The fingertip presses the element's upper half, so the hand below it stays on the screen.
        points = [At(anchor, 18f, 100f), At(anchor, 0f, 55f)],
        spriteOnPoints = [TutorialSprites.Hand, TutorialSprites.HandPressed],
        delayOnPoints = [0.25f, 0.6f],
        movingTime = 0.3f,
    };

    /// <summary>The hand strokes across the stone the camera flew to, pressed, from left to right, again and again.</summary>
    private static LevelTutorialStep Set(int? repeatFrom) => new()
    {
        tutorialType = nameof(ETutorialType.SettingCrystall),
        text = SetText,
        points = [At(TutorialAnchors.ChosenKindSlot, -90f, 0f), At(TutorialAnchors.ChosenKindSlot, 90f, 0f)],
        spriteOnPoints = [TutorialSprites.HandPressed, TutorialSprites.HandPressed],
        delayOnPoints = [0.3f],
        restartOnFirstPoint = true,
        movingTime = 0.8f,
        repeatTutorial = repeatFrom is not null,
        reapeatingPart = repeatFrom ?? 0,
    };

    private static LevelTutorialPoint At(string anchor, float x, float y) => new()
    {
        anchor = anchor,
        offset = new Vector2(x, y),
        projection = TutorialAnchors.EveryFrame,
    };
}
