namespace Facets.Platform.UI;

/// <summary>A text label inside its rectangle. The font size is in reference units (the height of a line).</summary>
public sealed class Text : Graphic
{
    /// <summary>The text shown.</summary>
    public string Value { get; set; } = "";

    public float FontSize { get; set; } = 40f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool Bold { get; set; }

    internal override void AddDrawCommands(List<UIDrawCommand> commands, in GraphicPlacement placement)
    {
        var color = DrawColor;
        if (color.a <= 0f || string.IsNullOrEmpty(Value)) return;
        commands.Add(new UIDrawCommand
        {
            Kind = UIDrawKind.Text,
            Rect = placement.Rect,
            Color = color,
            Text = Value,
            FontSize = FontSize * placement.Scale,
            Alignment = Alignment,
            Bold = Bold,
            Rotation = placement.Rotation,
        });
    }
}
