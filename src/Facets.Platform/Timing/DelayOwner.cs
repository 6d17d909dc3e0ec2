namespace Facets.Platform;

/// <summary>
/// What a game-clock delay belongs to: a component, an object, or (neither) the scene that was
/// running when it was started, named by the scheduler's count of scene unloads at that moment.
/// </summary>
internal readonly struct DelayOwner
{
    private readonly Component? component;
    private readonly SceneObject? sceneObject;
    private readonly int scene;

    private DelayOwner(Component? component, SceneObject? sceneObject, int scene)
    {
        this.component = component;
        this.sceneObject = sceneObject;
        this.scene = scene;
    }

    public static DelayOwner Of(Component component) => new(component, null, 0);

    public static DelayOwner Of(SceneObject sceneObject) => new(null, sceneObject, 0);

    public static DelayOwner Scene(int unloads) => new(null, null, unloads);

    /// <summary>Whether the owner is still there, <paramref name="unloads"/> being the scene unloads so far.</summary>
    public bool IsAlive(int unloads)
    {
        if (component is not null) return component.IsAlive;
        if (sceneObject is not null) return sceneObject.IsAlive;
        return scene == unloads;
    }
}
