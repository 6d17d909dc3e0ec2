using System.Numerics;
using Facets.Platform.Rendering;
using Raylib_cs;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// Takes pictures of models off-screen: the model's renderers (a template works, it needs no
/// scene) are framed to fit, drawn at twice the size into a render texture, read back and
/// averaged down for smooth edges, and returned as a pixel sprite any UI can show.
/// A request only frames the model and hands back a clear sprite of the picture's size: the
/// drawing waits for <see cref="RenderPending"/>, which the window runs after presenting a frame,
/// so loading a scene does not hold up its first frame and the sprite fills in a frame or two later.
/// </summary>
public sealed unsafe class RaylibPictureRenderer : IPictureRenderer
{
    private const int Supersample = 2;
    private readonly SceneDrawer drawer;
    private readonly List<MeshRenderer> found = new();
    private readonly Queue<PendingPicture> pending = new();
    private readonly List<Rendering.Mesh> uploadedHere = new();

    public RaylibPictureRenderer(SceneDrawer drawer) => this.drawer = drawer;

    /// <summary>The face captions are written in; without one raylib's own is used.</summary>
    public Font? CaptionFont { get; set; }

    /// <summary>Pictures start clear and are drawn between frames: a sprite is drawn once its pixels were set.</summary>
    public bool IsDrawn(Sprite picture) => picture.Version > 0;

    /// <summary>Pictures asked for and not drawn yet.</summary>
    public int PendingCount => pending.Count;

    private sealed record PendingPicture(Sprite Sprite, ViewSetup Setup, MeshRenderer[] Renderers, Rendering.Color Background, string? Caption, Rendering.Color CaptionColor);

    public Sprite Render(SceneObject model, in PictureRequest request, string name)
    {
        int w = Math.Max(1, request.Width), h = Math.Max(1, request.Height);
        var sprite = Sprite.FromPixels(name, w, h, new byte[w * h * 4]);
        Enqueue(sprite, model, request);
        return sprite;
    }

    public void RenderInto(Sprite target, SceneObject model, in PictureRequest request) => Enqueue(target, model, request);

    private void Enqueue(Sprite sprite, SceneObject model, in PictureRequest request)
    {
        int w = sprite.Width, h = sprite.Height;
        found.Clear();
        Collect(model, found);
        var bounds = Bounds.Empty;
        foreach (var r in found) bounds.Encapsulate(r.WorldBounds);
        if (bounds.IsEmpty) bounds = new Bounds(model.Transform.Position - Vector3.One * 0.5f, model.Transform.Position + Vector3.One * 0.5f);
        var setup = Frame(bounds, request, w / (float)h);
        pending.Enqueue(new PendingPicture(sprite, setup, found.ToArray(), request.Background, request.Caption, request.CaptionColor));
        found.Clear();
    }

    /// <summary>
    /// Draws waiting pictures into their sprites, at least one, then more while <paramref name="budget"/>
    /// lasts; call between frames (outside any drawing). Returns how many were drawn.
    /// </summary>
    public int RenderPending(TimeSpan budget)
    {
        if (pending.Count == 0) return 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int drawn = 0;
        do
        {
            var job = pending.Dequeue();
            var pixels = Draw(job);
            job.Sprite.SetPixels(job.Sprite.Width, job.Sprite.Height, pixels);
            drawn++;
        }
        while (pending.Count > 0 && clock.Elapsed < budget);
        return drawn;
    }

    private byte[] Draw(PendingPicture job)
    {
        int w = job.Sprite.Width, h = job.Sprite.Height;
        // Meshes that are uploaded only for this picture (a piece's body in the menu) leave the GL
        // once it is taken: a software GL holds every buffer in the process's memory, and a scene
        // that draws one of them later uploads it again.
        uploadedHere.Clear();
        foreach (var r in job.Renderers)
        {
            if (r.Mesh is { BackendData: null } mesh && !uploadedHere.Contains(mesh)) uploadedHere.Add(mesh);
        }
        var target = RL.LoadRenderTexture(w * Supersample, h * Supersample);
        Rlgl.DrawRenderBatchActive();
        RL.BeginTextureMode(target);
        var bg = job.Background;
        RL.ClearBackground(new Raylib_cs.Color((byte)(bg.r * 255), (byte)(bg.g * 255), (byte)(bg.b * 255), (byte)(bg.a * 255)));
        drawer.DrawPicture(job.Setup, job.Renderers);
        if (!string.IsNullOrEmpty(job.Caption)) DrawCaption(job, w * Supersample, h * Supersample);
        RL.EndTextureMode();
        var image = RL.LoadImageFromTexture(target.Texture);
        RL.UnloadRenderTexture(target);
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var pixels = Downsample((byte*)image.Data, image.Width, image.Height, w, h);
        RL.UnloadImage(image);
        foreach (var mesh in uploadedHere)
        {
            if (mesh.BackendData is not GpuMesh gpu) continue;
            gpu.Dispose();
            mesh.BackendData = null;
        }
        uploadedHere.Clear();
        return pixels;
    }

    /// <summary>The caption centred near the bottom edge, a twentieth of the picture high.</summary>
    private void DrawCaption(PendingPicture job, int width, int height)
    {
        var font = CaptionFont ?? RL.GetFontDefault();
        float size = height / 20f;
        var extent = RL.MeasureTextEx(font, job.Caption!, size, size * 0.02f);
        var c = job.CaptionColor;
        var colour = new Raylib_cs.Color((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255), (byte)(c.a * 255));
        RL.DrawTextEx(font, job.Caption!, new Vector2((width - extent.X) / 2f, height - size * 2.2f), size, size * 0.02f, colour);
        Rlgl.DrawRenderBatchActive();
    }

    private static void Collect(SceneObject obj, List<MeshRenderer> into)
    {
        if (!obj.ActiveSelf || !obj.IsAlive) return;
        var r = obj.GetComponent<MeshRenderer>();
        if (r is not null && r.Enabled && r.Mesh is not null && r.Materials.Length > 0) into.Add(r);
        for (int i = 0; i < obj.ChildCount; i++) Collect(obj.GetChild(i), into);
    }

    /// <summary>A view along the request's direction that fits the bounds' sphere inside the padded picture.</summary>
    private static ViewSetup Frame(Bounds bounds, in PictureRequest request, float aspect)
    {
        var dir = request.ViewDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(request.ViewDirection) : Vector3.UnitZ;
        float radius = MathF.Max(bounds.Extents.Length(), 1e-3f);
        float halfFov = request.FieldOfView * 0.5f * Rotations.Deg2Rad;
        float usable = Math.Clamp(1f - 2f * request.Padding, 0.1f, 1f);
        float tanY = MathF.Tan(halfFov) * usable, tanX = tanY * aspect;
        var up = MathF.Abs(Vector3.Dot(dir, Vector3.UnitY)) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rotation = Rotations.LookRotation(dir, up);
        // The nearest distance at which every corner of the box fits inside the padded picture.
        var inverse = Quaternion.Inverse(rotation);
        float distance = 1e-3f;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? bounds.Min.X : bounds.Max.X, (i & 2) == 0 ? bounds.Min.Y : bounds.Max.Y, (i & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            var local = Vector3.Transform(corner - bounds.Center, inverse);
            distance = MathF.Max(distance, MathF.Max(MathF.Abs(local.X) / tanX, MathF.Abs(local.Y) / tanY) - local.Z);
        }
        var position = bounds.Center - dir * distance;
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out var view);
        float near = MathF.Max(0.01f, distance - radius * 2f), far = distance + radius * 2f;
        var projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(request.FieldOfView * Rotations.Deg2Rad, aspect, near, far);
        return new ViewSetup(position, rotation, view, projection);
    }

    /// <summary>Averages blocks of the (bottom-up) render into top-down RGBA rows, weighting colour by alpha so edges do not darken.</summary>
    private static byte[] Downsample(byte* src, int sw, int sh, int w, int h)
    {
        var dst = new byte[w * h * 4];
        int kx = sw / w, ky = sh / h;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int j = 0; j < ky; j++)
                {
                    int sy = sh - 1 - (y * ky + j); // render textures come back bottom row first
                    for (int i = 0; i < kx; i++)
                    {
                        byte* p = src + ((sy * sw) + x * kx + i) * 4;
                        float pa = p[3] / 255f;
                        r += p[0] * pa;
                        g += p[1] * pa;
                        b += p[2] * pa;
                        a += pa;
                    }
                }
                int o = (y * w + x) * 4;
                if (a > 0)
                {
                    dst[o] = (byte)Math.Clamp(r / a, 0, 255);
                    dst[o + 1] = (byte)Math.Clamp(g / a, 0, 255);
                    dst[o + 2] = (byte)Math.Clamp(b / a, 0, 255);
                }
                dst[o + 3] = (byte)Math.Clamp(a / (kx * ky) * 255f, 0, 255);
            }
        }
        return dst;
    }
}
