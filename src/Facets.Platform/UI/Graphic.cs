using Facets.Platform.Rendering;

namespace Facets.Platform.UI;

/// <summary>
/// A visible UI element: it adds draw commands for its rectangle and, as a raycast target, catches
/// the pointer (and so blocks the 3D scene under it). A disabled graphic or one on an inactive
/// object neither draws nor catches the pointer; a fully transparent one still catches it.
/// </summary>
public abstract class Graphic : UIBehaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether presses land on this graphic (and stop at it: they do not reach the scene).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A tint a selectable applies over <see cref="Color"/> for its pressed and disabled looks.</summary>
    [NonSerialized] internal Color stateTint = Color.White;

    /// <summary>The colour drawn: <see cref="Color"/> times the selectable's state tint.</summary>
    public Color DrawColor => Color * stateTint;

    /// <summary>Appends this graphic's commands for its place on screen.</summary>
    internal abstract void AddDrawCommands(List<UIDrawCommand> commands, in GraphicPlacement placement);
}
