namespace Facets.Platform.Rendering;

/// <summary>
/// Renders a model (an object and its children with mesh renderers; a template works too) into a
/// picture the UI can show, framed to fit: gem icons in the palette, level cards in the menu.
/// </summary>
public interface IPictureRenderer
{
    /// <summary>
    /// A new sprite named <paramref name="name"/> of the picture's size. Its pixels may be filled in
    /// shortly after (the desktop draws waiting pictures between frames, so a menu of many cards
    /// opens at once); the model must stay as it is until then.
    /// </summary>
    Sprite Render(SceneObject model, in PictureRequest request, string name);

    /// <summary>
    /// The same picture drawn into <paramref name="target"/>, a sprite handed out before the model
    /// existed (a card's stand-in), at the time <see cref="Render"/> would draw it; the picture takes
    /// the target's size.
    /// </summary>
    void RenderInto(Sprite target, SceneObject model, in PictureRequest request);

    /// <summary>Whether this renderer draws the model at all; a host without pixels gives stand-ins that show nothing of it.</summary>
    bool DrawsModels => true;

    /// <summary>Whether the pixels of <paramref name="picture"/>, asked for from this renderer, are drawn by now.</summary>
    bool IsDrawn(Sprite picture) => true;
}
