namespace Facets.Platform.UI;

/// <summary>Where a graphic lands on screen: its unrotated rectangle in pixels, the pixel scale and the turn.</summary>
internal readonly record struct GraphicPlacement(RectF Rect, float Scale, float Rotation);
