using Facets.Platform.Rendering;

/// <summary>
/// A level as the levels menu knows it: its pictures, name and scene build index. A level whose file
/// is missing or cannot be read keeps its place in the list (and so its saved completion flag), but is
/// not available: its card says so and it cannot be started.
/// </summary>
public class LevelInMenuScripableObj
{
    public Sprite? startSprite;
    public Sprite? completeSprite;
    public string levelName = "";
    public int levelBuildIndex;
    public bool isComplete;

    /// <summary>False when the level's file could not be used; <see cref="unavailableReason"/> says why.</summary>
    public bool isAvailable = true;

    /// <summary>Why the level cannot be played (the fault of its file), or empty.</summary>
    public string unavailableReason = "";

    /// <summary>The slot layout of the level's file (<see cref="LevelRunLayout"/>): a saved run of another layout is not offered.</summary>
    public string runLayout = "";
}
