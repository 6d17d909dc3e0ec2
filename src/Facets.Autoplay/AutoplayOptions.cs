/// <summary>How the autoplay bot plays: how far, how patiently, and how its strokes are drawn.</summary>
public sealed class AutoplayOptions
{
    /// <summary>Levels to finish before the bot stops; 0 plays until every level is complete.</summary>
    public int LevelLimit { get; init; }

    /// <summary>Seconds of game time without progress (a slot set, a scene change, a button shown) after which the bot gives up.</summary>
    public float StallSeconds { get; init; } = 20f;

    /// <summary>Most slots one stroke visits before the finger lifts.</summary>
    public int MaxStrokeSlots { get; init; } = 48;

    /// <summary>Longest move of the finger in one frame of a stroke, as a share of the screen height.</summary>
    public float StrokeStep { get; init; } = 0.035f;

    /// <summary>Frames the joystick is held at full deflection in one push while searching for slots.</summary>
    public int JoystickHoldFrames { get; init; } = 18;

    /// <summary>Frames the bot waits in the menu for the game to start the next level by itself before it taps a card.</summary>
    public int MenuPatienceFrames { get; init; } = 30;

    /// <summary>Frames the bot looks at each thing of its first look around the menu (the crystal gallery, the settings).</summary>
    public int MenuLookFrames { get; init; } = 45;
}
