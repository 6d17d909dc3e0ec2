namespace Facets.Platform.Rendering;

/// <summary>
/// What a backend draws: the scene's cameras and renderable components, kept as lists that
/// components join when they enter the running scene and leave when destroyed, so a frame never
/// has to search the scene. Renderers and labels leave by swapping with the last entry, so the
/// order of those lists carries no meaning.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<Camera> cameras = new();
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<TextLabel> labels = new();

    internal RenderWorld(Engine engine) => Engine = engine;

    public Engine Engine { get; }

    /// <summary>Living cameras (active or not); a backend draws those active and enabled, by depth.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Living mesh renderers of the scene (a backend checks <see cref="MeshRenderer.IsVisible"/>).</summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    /// <summary>Living text labels of the scene (a backend checks <see cref="TextLabel.IsVisible"/>).</summary>
    public IReadOnlyList<TextLabel> Labels => labels;

    /// <summary>Renders pictures of models; the host installs its own, the default gives flat placeholders.</summary>
    public IPictureRenderer Pictures { get; set; } = new PlaceholderPictureRenderer();

    internal void Register(Camera camera)
    {
        if (!cameras.Contains(camera)) cameras.Add(camera);
    }

    internal void Unregister(Camera camera) => cameras.Remove(camera);

    internal void Register(MeshRenderer renderer)
    {
        if (renderer.renderIndex >= 0) return;
        renderer.renderIndex = renderers.Count;
        renderers.Add(renderer);
    }

    internal void Unregister(MeshRenderer renderer)
    {
        int i = renderer.renderIndex;
        if (i < 0 || i >= renderers.Count || renderers[i] != renderer) return;
        var last = renderers[^1];
        renderers[i] = last;
        last.renderIndex = i;
        renderers.RemoveAt(renderers.Count - 1);
        renderer.renderIndex = -1;
    }

    internal void Register(TextLabel label)
    {
        if (label.renderIndex >= 0) return;
        label.renderIndex = labels.Count;
        labels.Add(label);
    }

    internal void Unregister(TextLabel label)
    {
        int i = label.renderIndex;
        if (i < 0 || i >= labels.Count || labels[i] != label) return;
        var last = labels[^1];
        labels[i] = last;
        last.renderIndex = i;
        labels.RemoveAt(labels.Count - 1);
        label.renderIndex = -1;
    }
}
