namespace Facets.Platform.UI;

/// <summary>The screen canvases and the event system that routes pointer presses to widgets.</summary>
public sealed class UISystem
{
    private readonly Engine engine;

    internal UISystem(Engine engine) => this.engine = engine;

    /// <summary>Routes this frame's pointer input to widgets; runs right after the input snapshot.</summary>
    internal void ProcessInput() { }

    /// <summary>Appends this frame's UI drawing, back to front, for a backend to draw after the 3D view.</summary>
    public void BuildDrawList(List<UIDrawCommand> commands) { }

    /// <summary>Lays out canvases and advances scroll inertia; runs after LateUpdate.</summary>
    internal void AfterLateUpdate(float deltaTime) { }
}
