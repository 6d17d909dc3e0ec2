using System.Numerics;
using Facets.Platform.Rendering;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>Where a view looks from and how it projects (engine conventions: row vectors, left-handed, depth 0..1).</summary>
internal readonly struct ViewSetup
{
    public ViewSetup(Vector3 position, Quaternion rotation, Matrix4x4 view, Matrix4x4 projection)
    {
        Position = position;
        Rotation = rotation;
        View = view;
        Projection = projection;
        Frustum = new Frustum(view * projection);
    }

    public static ViewSetup Of(Camera cam) => new(cam.Transform.Position, cam.Transform.Rotation, cam.ViewMatrix, cam.ProjectionMatrix);

    public Vector3 Position { get; }
    public Quaternion Rotation { get; }
    public Matrix4x4 View { get; }
    public Matrix4x4 Projection { get; }
    public Frustum Frustum { get; }
}
