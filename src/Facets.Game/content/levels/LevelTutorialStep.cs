/// <summary>
/// One tutorial step of a level file: the player action that ends it (an <see cref="ETutorialType"/>
/// name), the line of text shown near the pointer, the points the pointer visits, the sprite names on
/// the way to each point and the pauses on arrival, and the repetition of an earlier stretch.
/// </summary>
public sealed class LevelTutorialStep
{
    public string tutorialType = nameof(ETutorialType.CameraRotation);
    public string text = "";
    public LevelTutorialPoint[] points = [];

    /// <summary>A sprite name per point (see <see cref="TutorialSprites.Names"/>); "" hides the pointer on the way to that point.</summary>
    public string[] spriteOnPoints = [];

    public float[] delayOnPoints = [];
    public bool restartOnFirstPoint;
    public float movingTime = 1f;
    public bool repeatTutorial;
    public int reapeatingPart;

    /// <summary>The step type its exact name gives (a value's number is no name); false for an unknown name.</summary>
    public bool TryGetType(out ETutorialType type)
    {
        foreach (var value in Enum.GetValues<ETutorialType>())
        {
            if (value.ToString() == tutorialType)
            {
                type = value;
                return true;
            }
        }
        type = default;
        return false;
    }
}
