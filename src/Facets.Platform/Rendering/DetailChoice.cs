using System.Numerics;

namespace Facets.Platform.Rendering;

/// <summary>
/// Picks the detail a copy is drawn with from its size on screen. Below a couple of dozen pixels a
/// gem's facets are no longer told apart, so its simplified mesh looks the same; below
/// <see cref="ImpostorPixels"/> even that costs more to set up than its few pixels are worth
/// (software rasterisers pay per triangle), and a painted quad takes its place.
/// </summary>
public static class DetailChoice
{
    /// <summary>Copies at most this many pixels across draw as their mesh's stand-in.</summary>
    public const float StandInPixels = 20f;

    /// <summary>Gems at most this many pixels across draw as a painted quad.</summary>
    public const float ImpostorPixels = 8f;

    /// <summary>
    /// Below this many pixels across, the parts of a gem's mesh that are not the stone (its setting's
    /// claws, a tenth of its width) are under a pixel wide and are left out.
    /// </summary>
    public const float SettingPixels = 14f;

    public static DetailLevel Choose(float pixelsAcross, bool hasStandIn, bool canPaint)
    {
        if (canPaint && pixelsAcross <= ImpostorPixels) return DetailLevel.Impostor;
        if (hasStandIn && pixelsAcross <= StandInPixels) return DetailLevel.StandIn;
        return DetailLevel.Full;
    }

    /// <summary>
    /// How many pixels across an object of <paramref name="local"/> bounds under <paramref name="world"/>
    /// looks (its largest side), seen from <paramref name="eye"/> looking along <paramref name="forward"/>
    /// with <paramref name="pixelsPerUnit"/> pixels per world unit at depth 1 (everywhere, for an
    /// orthographic view). Infinite behind the eye, so such an object is never simplified.
    /// </summary>
    public static float PixelsAcross(in Bounds local, in Matrix4x4 world, Vector3 eye, Vector3 forward, float pixelsPerUnit, bool perspective)
    {
        if (pixelsPerUnit <= 0f) return float.PositiveInfinity;
        var size = local.Size;
        float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
                      MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        float across = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) * scale * pixelsPerUnit;
        if (!perspective) return across;
        float depth = Vector3.Dot(Vector3.Transform(local.Center, world) - eye, forward);
        return depth > 0f ? across / depth : float.PositiveInfinity;
    }
}
