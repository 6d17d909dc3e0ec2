using System.Numerics;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// The fade of the innermost clip that has one, as the UI shaders take it: the clip's edges
/// (x, y min, x, y max in window pixels from the bottom left) and the fade's width inside its left,
/// bottom, right and top edges. <see cref="None"/> draws everything whole.
/// </summary>
internal readonly record struct ClipFade(Vector4 Rect, Vector4 Band)
{
    public static ClipFade None => default;

    public bool IsNone => Band == Vector4.Zero;
}
