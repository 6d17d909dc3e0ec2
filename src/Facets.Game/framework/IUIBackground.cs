using Facets.Platform;
using Facets.Platform.Rendering;

namespace Velkor;

/// <summary>
/// The shared full-screen background picture that the screen manager shows, hides and tints per
/// screen. The manager needs only these three things of an image element, so any image widget
/// can serve through a small adapter.
/// </summary>
public interface IUIBackground
{
    /// <summary>The object whose active flag shows or hides the background.</summary>
    SceneObject SceneObject { get; }

    Sprite? Sprite { get; set; }

    Color Color { get; set; }
}
