using System.Numerics;

namespace Facets.Platform.Rendering;

/// <summary>
/// Which faces of a placed mesh a backend drops. The engine's front faces run clockwise seen from
/// the front, and the camera keeps that on screen (see <see cref="ClipSpace"/>), so the back faces of
/// an ordinary placement show counter-clockwise. A placement that mirrors the mesh (a negative scale
/// on one axis, or on three) turns every triangle's corners over: its front faces then show
/// counter-clockwise and its backs clockwise, and culling the usual winding would draw the mesh
/// inside out.
/// </summary>
public static class FaceCulling
{
    /// <summary>Whether <paramref name="world"/> turns a mesh into its mirror image (its linear part has a negative determinant).</summary>
    public static bool IsMirrored(in Matrix4x4 world)
    {
        var x = new Vector3(world.M11, world.M12, world.M13);
        var y = new Vector3(world.M21, world.M22, world.M23);
        var z = new Vector3(world.M31, world.M32, world.M33);
        return Vector3.Dot(Vector3.Cross(x, y), z) < 0f;
    }

    /// <summary>The on-screen winding of the back faces of a mesh placed by <paramref name="world"/>: the winding to cull.</summary>
    public static ScreenWinding BackFaceWinding(in Matrix4x4 world) => BackFaceWinding(IsMirrored(world));

    /// <summary>The on-screen winding of the back faces of a mesh placed as a mirror image or not.</summary>
    public static ScreenWinding BackFaceWinding(bool mirrored) => mirrored ? ScreenWinding.Clockwise : ScreenWinding.CounterClockwise;
}
