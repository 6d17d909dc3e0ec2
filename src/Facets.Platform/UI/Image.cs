using Facets.Platform.Rendering;

namespace Facets.Platform.UI;

/// <summary>
/// A picture (a sprite tinted by the colour) or, without a sprite, a plain panel of the colour, with
/// optional rounded corners or drawn as an outline ring. Sizes are reference units.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    /// <summary>Corner radius in reference units for plain panels.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Above 0 a plain panel is drawn as a ring of this width (reference units).</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Keep the sprite's aspect ratio, letterboxed inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    internal override void AddDrawCommands(List<UIDrawCommand> commands, in GraphicPlacement placement)
    {
        var color = DrawColor;
        if (color.a <= 0f) return;
        commands.Add(new UIDrawCommand
        {
            Kind = UIDrawKind.Image,
            Rect = placement.Rect,
            Color = color,
            Sprite = Sprite,
            CornerRadius = CornerRadius * placement.Scale,
            OutlineWidth = OutlineWidth * placement.Scale,
            PreserveAspect = PreserveAspect,
            Rotation = placement.Rotation,
        });
    }
}
