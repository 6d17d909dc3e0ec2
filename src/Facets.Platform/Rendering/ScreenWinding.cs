namespace Facets.Platform.Rendering;

/// <summary>The turn of a triangle's corners as they appear on screen (x to the right, y up).</summary>
public enum ScreenWinding
{
    Clockwise,
    CounterClockwise,
}
