using System.Numerics;
using Facets.Platform.Rendering;

namespace Facets.Platform.UI;

/// <summary>
/// One step of drawing the UI, in back-to-front order. Rectangles are screen pixels with the
/// origin at the bottom-left corner. A backend turns the list into pixels and knows nothing of widgets.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind Kind;
    public RectF Rect;
    public Color Color;

    /// <summary>The image; null draws a plain panel in <see cref="Color"/>.</summary>
    public Sprite? Sprite;

    /// <summary>Corner radius in screen pixels for plain panels (0: square corners; half the height: a pill).</summary>
    public float CornerRadius;

    /// <summary>Keep the sprite's aspect ratio inside the rectangle (letterboxed, centred).</summary>
    public bool PreserveAspect;

    /// <summary>Outline thickness in screen pixels; above 0 a plain panel is drawn as a ring of that width.</summary>
    public float OutlineWidth;

    /// <summary>Rotation in degrees about the rectangle's centre, counter-clockwise.</summary>
    public float Rotation;

    public string? Text;

    /// <summary>Font size in screen pixels (the height of a line).</summary>
    public float FontSize;

    public TextAlignment Alignment;
    public bool Bold;

    /// <summary>
    /// For a clip: screen pixels inside its left, bottom, right and top edges over which what it
    /// holds fades out toward that edge (0: a hard edge).
    /// </summary>
    public Vector4 Fade;
}
