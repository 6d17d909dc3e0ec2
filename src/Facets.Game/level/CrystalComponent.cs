using Facets.Platform;

/// <summary>One crystal slot of a stage. Only the type exists so far, so the shared play record can name it; its data and behaviour arrive with the level play code.</summary>
public class CrystalComponent : Behaviour
{
}
