namespace Facets.Platform.UI;

/// <summary>Margins inside a rectangle, in reference units: a layout's padding.</summary>
[Serializable]
public readonly record struct RectOffset(float Left, float Right, float Top, float Bottom)
{
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;

    public static RectOffset All(float value) => new(value, value, value, value);

    internal float Start(int axis) => axis == 0 ? Left : Top;
    internal float Total(int axis) => axis == 0 ? Horizontal : Vertical;
}
