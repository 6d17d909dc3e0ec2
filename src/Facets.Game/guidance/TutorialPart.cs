using Facets.Platform;
using Facets.Platform.Rendering;

/// <summary>
/// One tutorial step: the points the pointer visits in turn, the pointer's sprite on its way to each
/// point, the pauses on arrival, and the player action (<see cref="tutorialType"/>) that ends it. A
/// repeating step sends the player back to <see cref="reapeatingPart"/> once, the first time it ends.
/// </summary>
[Serializable]
public class TutorialPart
{
    /// <summary>The points in visiting order; each carries an image element, made invisible at start.</summary>
    public Transform[] points = [];

    /// <summary>The pointer's sprite on its way to point j (null switches the pointer image off).</summary>
    public Sprite?[] spriteOnPoints = [];

    /// <summary>Seconds of pause set off on arrival at point j, for the points the array reaches.</summary>
    public float[] delayOnPoints = [];

    public ETutorialType tutorialType;

    /// <summary>At the last point the pointer jumps back to the first instead of gliding there.</summary>
    public bool restartOnFirstPoint;

    /// <summary>Seconds of one glide between two points.</summary>
    public float movingTime = 1f;

    /// <summary>Authored colour of the step; the tutorial logic does not read it.</summary>
    public Color color = Color.White;

    public bool repeatTutorial;
    public int reapeatingPart;

    /// <summary>Run-time state: the repetition has happened.</summary>
    public bool wasRepeated;

    /// <summary>Run-time state: the step is done.</summary>
    public bool isComplete;

    /// <summary>The short line shown near the pointer while the step plays; empty shows none.</summary>
    public string text = "";

    /// <summary>
    /// The sprite on the way to point <paramref name="index"/>: a step with fewer sprites than points is
    /// an authoring fault, and the points it leaves out show <paramref name="fallback"/> instead of failing.
    /// </summary>
    public Sprite? SpriteOn(int index, Sprite? fallback) =>
        (uint)index < (uint)spriteOnPoints.Length ? spriteOnPoints[index] : fallback;
}
