using System.Numerics;
using System.Runtime.InteropServices;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// One plain UI panel as the panel shader reads it: its centre and half size (window pixels,
/// y down), its corner radius, the width of its ring (0: filled), its rotation as cosine and
/// sine, and its colour.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct PanelInstance
{
    public const int Vec4Count = 3;

    public Vector4 CentreAndHalf;
    public Vector4 Shape;
    public Vector4 Color;
}
