using Facets.Platform;

/// <summary>One stage of a level. Only the type exists so far, so the shared play record can name it; its data and behaviour arrive with the level play code.</summary>
public class CrystallStage : Behaviour
{
}
