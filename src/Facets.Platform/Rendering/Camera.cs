using System.Numerics;

namespace Facets.Platform.Rendering;

/// <summary>
/// A view into the scene: perspective (vertical field of view) or orthographic (half height),
/// near and far planes, a clear colour and a depth that orders cameras (lower draws first).
/// Camera space is the object's own: +z forward, +x right, +y up. Screen positions are pixels
/// with the origin at the bottom-left; viewport positions are 0..1 likewise.
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public bool Orthographic { get; set; }
    public float OrthographicSize { get; set; } = 5f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 1000f;
    public Color ClearColor { get; set; } = new(0.85f, 0.83f, 0.80f, 1f);
    public float Depth { get; set; }

    /// <summary>Whether the camera clears the colour first; a second camera drawn over a first leaves it off.</summary>
    public bool ClearsColor { get; set; } = true;

    /// <summary>Width over height of the screen the camera draws to.</summary>
    public float Aspect => Engine.Screen.Height == 0 ? 1f : Engine.Screen.Width / (float)Engine.Screen.Height;

    public float PixelWidth => Engine.Screen.Width;
    public float PixelHeight => Engine.Screen.Height;

    /// <summary>World to camera space (no scale).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>Camera space to clip space, depth 0 at the near plane and 1 at the far one.</summary>
    public Matrix4x4 ProjectionMatrix => Orthographic
        ? Matrix4x4.CreateOrthographicLeftHanded(2f * OrthographicSize * Aspect, 2f * OrthographicSize, NearClip, FarClip)
        : Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * Rotations.Deg2Rad, Aspect, NearClip, FarClip);

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>Screen pixels (x, y) and the distance in front of the camera (z) of a world point.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>Viewport position (0..1, x, y) and the distance in front of the camera (z) of a world point.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var camSpace = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, camSpace.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);

    public Vector3 ScreenToViewportPoint(Vector2 screen) => ScreenToViewportPoint(new Vector3(screen, 0f));

    /// <summary>The ray from the near plane through the screen point, in world space.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float nx = screen.X / PixelWidth * 2f - 1f;
        float ny = screen.Y / PixelHeight * 2f - 1f;
        var rot = Transform.Rotation;
        var pos = Transform.Position;
        if (Orthographic)
        {
            var local = new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, NearClip);
            return new Ray(pos + Vector3.Transform(local, rot), Vector3.Transform(Vector3.UnitZ, rot));
        }
        float tan = MathF.Tan(FieldOfView * 0.5f * Rotations.Deg2Rad);
        var dir = new Vector3(nx * tan * Aspect, ny * tan, 1f);
        var worldDir = Vector3.Transform(dir, rot);
        return new Ray(pos + worldDir * NearClip, worldDir);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var ray = ScreenPointToRay(new Vector2(viewport.X * PixelWidth, viewport.Y * PixelHeight));
        var forward = Transform.Forward;
        float along = Vector3.Dot(ray.Direction, forward);
        if (MathF.Abs(along) < 1e-9f) return ray.Origin;
        float t = (viewport.Z - Vector3.Dot(ray.Origin - Transform.Position, forward)) / along;
        return ray.Origin + ray.Direction * t;
    }

    internal override void OnAddedToScene() => Engine.Rendering.Register(this);

    internal override void OnRemoved() => Engine.Rendering.Unregister(this);
}
