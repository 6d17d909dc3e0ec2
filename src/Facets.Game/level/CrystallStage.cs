using Facets.Platform;

/// <summary>One stage of a level; its pivot is set to the level's painting point when the stage loads.</summary>
public class CrystallStage : Behaviour
{
    public Transform? setCrystallsPivot;
}
