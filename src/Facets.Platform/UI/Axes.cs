using System.Numerics;

namespace Facets.Platform.UI;

/// <summary>Reads and writes one axis of a vector (0: x, 1: y), so layout code can run the same steps on both.</summary>
internal static class Axes
{
    public static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    public static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    public static float Min(RectF r, int axis) => axis == 0 ? r.X : r.Y;
    public static float Max(RectF r, int axis) => axis == 0 ? r.XMax : r.YMax;
    public static float Length(RectF r, int axis) => axis == 0 ? r.Width : r.Height;
}
