using Facets.Platform;

/// <summary>The level model on the root object of a level scene. Only the type exists so far, so the shared play record can name it; its data and behaviour arrive with the level play code.</summary>
public class LevelComponent : Behaviour
{
}
