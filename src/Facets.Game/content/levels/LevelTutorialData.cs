/// <summary>
/// The tutorial of a level file: which tutorial system plays it and its steps in order (step 0 is
/// played only when a repeating step goes back to it). Levels without one show no tutorial.
/// </summary>
public sealed class LevelTutorialData
{
    /// <summary>The first-play tutorial, with repeating steps.</summary>
    public const string FirstSystem = nameof(TutorialSystem);

    /// <summary>The simpler tutorial of the later levels.</summary>
    public const string SecondSystem = nameof(TutorialSystem_2);

    public static readonly string[] Systems = [FirstSystem, SecondSystem];

    public string system = FirstSystem;
    public LevelTutorialStep[] steps = [];
}
