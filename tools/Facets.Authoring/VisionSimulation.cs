using System.Numerics;
using Facets.Platform.Rendering;

namespace Facets.Authoring;

/// <summary>
/// What an sRGB colour looks like to a dichromat, as linear sRGB: the physiological model of
/// Machado, Oliveira and Fernandes (2009) at full severity, a fixed matrix on linear light.
/// Each row sums to one, so greys stay as they are.
/// </summary>
public static class VisionSimulation
{
    private static readonly Matrix4x4 deuteranopia = Rows(
        new(0.367322f, 0.860646f, -0.227968f),
        new(0.280085f, 0.672501f, 0.047413f),
        new(-0.011820f, 0.042940f, 0.968881f));

    private static readonly Matrix4x4 protanopia = Rows(
        new(0.152286f, 1.052583f, -0.204868f),
        new(0.114503f, 0.786281f, 0.099216f),
        new(-0.003882f, -0.048116f, 1.051998f));

    /// <summary>The colour as seen with <paramref name="vision"/>, in linear sRGB clamped to the display's range.</summary>
    public static Vector3 SeenLinear(Color srgb, ColourVision vision)
    {
        var linear = new Vector3(ToLinear(srgb.r), ToLinear(srgb.g), ToLinear(srgb.b));
        if (vision == ColourVision.Normal) return linear;
        var m = vision == ColourVision.Deuteranopia ? deuteranopia : protanopia;
        return Vector3.Clamp(Vector3.Transform(linear, m), Vector3.Zero, Vector3.One);
    }

    /// <summary>The sRGB transfer curve undone: a channel 0..1 to linear light.</summary>
    public static float ToLinear(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }

    // Matrix4x4 transforms row vectors, so the rows given here (output = row . input) become its columns.
    private static Matrix4x4 Rows(Vector3 r0, Vector3 r1, Vector3 r2) => new(
        r0.X, r1.X, r2.X, 0f,
        r0.Y, r1.Y, r2.Y, 0f,
        r0.Z, r1.Z, r2.Z, 0f,
        0f, 0f, 0f, 1f);
}
