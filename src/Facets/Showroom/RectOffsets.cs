using Facets.Platform;

namespace Facets.Showroom;

/// <summary>Small layout helpers for hand-placed rectangles.</summary>
internal static class RectOffsets
{
    public static RectF Offset(this RectF r, float dx, float dy) => new(r.X + dx, r.Y + dy, r.Width, r.Height);
}
