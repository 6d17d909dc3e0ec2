namespace Facets.Platform.Rendering;

/// <summary>
/// What a backend draws: the scene's cameras and renderable components, kept as lists that
/// components join when they enter the running scene and leave when destroyed, so a frame never
/// has to search the scene.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<Camera> cameras = new();

    internal RenderWorld(Engine engine) => Engine = engine;

    public Engine Engine { get; }

    /// <summary>Living cameras (active or not); a backend draws those active and enabled, by depth.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    internal void Register(Camera camera)
    {
        if (!cameras.Contains(camera)) cameras.Add(camera);
    }

    internal void Unregister(Camera camera) => cameras.Remove(camera);
}
