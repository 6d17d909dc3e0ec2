using System.Numerics;
using System.Runtime.InteropServices;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// One label as the label shader reads it, one quad per label: where the quad sits and how it
/// spans (world units per atlas pixel along its axes, its half size in atlas pixels), the disc's
/// half size, both colours, the ring's colour (already laid over the disc's) with the label's lift, and up to <see cref="MaxGlyphs"/> glyph boxes (atlas pixels around
/// the label's centre, y up) with their texture rectangles.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct LabelInstance
{
    public const int MaxGlyphs = 3;

    /// <summary>The number of vec4 attributes one label takes.</summary>
    public const int Vec4Count = 6 + 2 * MaxGlyphs;

    public Vector4 CentreAndDiscHalf;
    public Vector4 RightAndHalfWidth;
    public Vector4 UpAndHalfHeight;
    public Vector4 DiscColor;
    public Vector4 TextColor;
    public Vector4 RingAndLift;
    public Vector4 Box0, Uv0, Box1, Uv1, Box2, Uv2;

    public void SetGlyph(int i, Vector4 box, Vector4 uv)
    {
        switch (i)
        {
            case 0: Box0 = box; Uv0 = uv; break;
            case 1: Box1 = box; Uv1 = uv; break;
            default: Box2 = box; Uv2 = uv; break;
        }
    }
}
