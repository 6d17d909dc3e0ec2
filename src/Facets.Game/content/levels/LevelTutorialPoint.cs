using System.Numerics;

/// <summary>
/// Where a tutorial point sits: an anchor on the screen's UI or on the model, and an offset from it
/// in reference units (1080 x 1920 portrait, x right, y up), so the point follows the window's size.
/// </summary>
public sealed class LevelTutorialPoint
{
    /// <summary>A <see cref="TutorialAnchors"/> name.</summary>
    public string anchor = TutorialAnchors.Screen;

    public Vector2 offset;

    /// <summary>For the slot anchor: the stage and the slot's place in it.</summary>
    public int stage = -1;
    public int slot = -1;

    /// <summary>For the anchors on the model: projected through the camera every frame, or once as the step starts.</summary>
    public string projection = TutorialAnchors.EveryFrame;
}
