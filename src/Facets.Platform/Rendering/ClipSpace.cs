using System.Numerics;

namespace Facets.Platform.Rendering;

/// <summary>
/// Conversions from this engine's left-handed camera matrices to what an OpenGL backend feeds its
/// shaders. The engine's projection already maps camera +x to the right and +y up of the screen,
/// exactly as OpenGL's normalised device space does, so no axis is flipped (nothing is mirrored);
/// only depth changes range, from 0..1 to OpenGL's -1..1. Because the picture is not mirrored,
/// the engine's clockwise front faces stay clockwise on screen: a GL backend culls the faces GL
/// calls front (counter-clockwise) to drop the backs.
/// </summary>
public static class ClipSpace
{
    /// <summary>Rewrites clip depth z as 2z - w, so the near plane lands at -1 and the far one at +1.</summary>
    public static readonly Matrix4x4 DepthZeroToOneToMinusOneToOne = new(
        1, 0, 0, 0,
        0, 1, 0, 0,
        0, 0, 2, 0,
        0, 0, -1, 1);

    /// <summary>The camera's projection with OpenGL's depth range (row-vector convention, like the engine).</summary>
    public static Matrix4x4 GlProjection(Camera camera) => camera.ProjectionMatrix * DepthZeroToOneToMinusOneToOne;

    /// <summary>
    /// A row-vector matrix as a column-vector one (what raylib and GLSL multiply on the left):
    /// the same transform, transposed.
    /// </summary>
    public static Matrix4x4 ToColumnMajor(in Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);
}
