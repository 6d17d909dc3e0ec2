using System.Numerics;

namespace Facets.Authoring;

/// <summary>
/// The OKLab perceptual colour space (lightness L 0..1, a green to red, b blue to yellow): equal
/// distances look about equally different, so the distance between two colours is how far apart
/// a player sees them. A just noticeable difference is about 0.02.
/// </summary>
public static class OkLab
{
    public static Vector3 FromLinearSrgb(Vector3 c)
    {
        float l = MathF.Cbrt(0.4122214708f * c.X + 0.5363325363f * c.Y + 0.0514459929f * c.Z);
        float m = MathF.Cbrt(0.2119034982f * c.X + 0.6806995451f * c.Y + 0.1073969566f * c.Z);
        float s = MathF.Cbrt(0.0883024619f * c.X + 0.2817188376f * c.Y + 0.6299787005f * c.Z);
        return new Vector3(
            0.2104542553f * l + 0.7936177850f * m - 0.0040720468f * s,
            1.9779984951f * l - 2.4285922050f * m + 0.4505937099f * s,
            0.0259040371f * l + 0.7827717662f * m - 0.8086757660f * s);
    }
}
