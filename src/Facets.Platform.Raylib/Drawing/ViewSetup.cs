using System.Numerics;
using Facets.Platform.Rendering;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>Where a view looks from and how it projects (engine conventions: row vectors, left-handed, depth 0..1).</summary>
internal readonly struct ViewSetup
{
    /// <param name="pixelHeight">The target's height in pixels, for telling how big things look; 0 keeps every object in full detail.</param>
    public ViewSetup(Vector3 position, Quaternion rotation, Matrix4x4 view, Matrix4x4 projection, int pixelHeight = 0)
    {
        Position = position;
        Rotation = rotation;
        View = view;
        Projection = projection;
        Frustum = new Frustum(view * projection);
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Perspective = projection.M34 != 0f;
        PixelsPerUnit = projection.M22 * pixelHeight * 0.5f;
    }

    public static ViewSetup Of(Camera cam, int pixelHeight) => new(cam.Transform.Position, cam.Transform.Rotation, cam.ViewMatrix, cam.ProjectionMatrix, pixelHeight);

    public Vector3 Position { get; }
    public Quaternion Rotation { get; }
    public Matrix4x4 View { get; }
    public Matrix4x4 Projection { get; }
    public Frustum Frustum { get; }
    public Vector3 Forward { get; }
    public bool Perspective { get; }

    /// <summary>Screen pixels per world unit: at depth 1 for a perspective view, everywhere for an orthographic one.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>How many pixels across an object of these local bounds under this world matrix looks (infinite when nothing can tell).</summary>
    public float PixelsAcross(in Bounds local, in Matrix4x4 world) => DetailChoice.PixelsAcross(local, world, Position, Forward, PixelsPerUnit, Perspective);
}
