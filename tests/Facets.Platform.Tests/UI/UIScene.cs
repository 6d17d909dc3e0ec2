using System.Numerics;
using Facets.Platform.Hosting;
using Facets.Platform.UI;

namespace Facets.Platform.Tests.UI;

/// <summary>A headless host running one scene whose UI the test builds on a fresh canvas.</summary>
internal static class UIScene
{
    public static HeadlessHost Build(Action<Canvas> build, int width = 1080, int height = 1920)
    {
        var host = new HeadlessHost(width, height);
        host.Engine.Scenes.Register("ui", e => build(UIFactory.CreateCanvas(e)));
        host.LoadScene(0);
        host.Step();
        return host;
    }

    public static Vector2 Centre(this RectTransform rt) => rt.ScreenRect.Center;

    public static Vector2 Centre(this UIBehaviour widget) => widget.RectTransform.ScreenRect.Center;

    /// <summary>Press at <paramref name="from"/>, drag to <paramref name="to"/> over <paramref name="frames"/> frames, release.</summary>
    public static void Swipe(this HeadlessHost host, Vector2 from, Vector2 to, int frames = 10)
    {
        host.Press(from);
        host.Step();
        host.DragTo(to, frames);
        host.Release();
        host.Step();
    }
}
