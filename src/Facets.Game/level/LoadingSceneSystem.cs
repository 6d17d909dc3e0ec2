using Facets.Platform;

/// <summary>Marks the loading screen's object; it carries no behaviour.</summary>
public class LoadingSceneSystem : Behaviour
{
}
