using Facets.Platform;

/// <summary>A stage's prepared slot data. Only the type exists so far, so the shared play record can name it; its data and behaviour arrive with the level play code.</summary>
public class TempCrystalls : Behaviour
{
}
