using System.Numerics;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>One glyph of the label atlas: its texture rectangle and its placement in atlas pixels.</summary>
internal readonly record struct LabelGlyph(Vector4 Uv, float OffsetX, float OffsetY, float Width, float Height, float Advance);
