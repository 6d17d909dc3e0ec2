namespace Facets.Platform.Rendering;

/// <summary>
/// Renders a model (an object and its children with mesh renderers; a template works too) into a
/// picture the UI can show, framed to fit: gem icons in the palette, level cards in the menu.
/// </summary>
public interface IPictureRenderer
{
    /// <summary>A new sprite named <paramref name="name"/> with the picture's pixels.</summary>
    Sprite Render(SceneObject model, in PictureRequest request, string name);
}
