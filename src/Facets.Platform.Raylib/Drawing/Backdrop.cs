using System.Numerics;
using Raylib_cs;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// The studio backdrop a camera clears to: its clear colour as a soft vertical gradient (a little
/// lighter at the top, darker below) with a faint glow behind the piece and a vignette.
/// The gradient is painted once into a texture of the window's size (again only when the size or
/// the colour changes); each frame then copies it, after the opaque meshes, at the far plane with
/// the depth test on, so only the pixels no mesh covers pay for it, one texel fetch each.
/// </summary>
internal sealed unsafe class Backdrop : IDisposable
{
    private readonly Shader paint;
    private readonly Shader copy; // only a window without a multisampled 3D target of its own copies the backdrop behind the meshes
    private readonly int resolutionLoc, topLoc, bottomLoc;
    private RenderTexture2D target;
    private Rendering.Color paintedColor;
    private int paintedWidth, paintedHeight;

    public Backdrop(CompiledShaders shaders)
    {
        paint = shaders[ShaderCatalogue.Backdrop];
        copy = shaders[ShaderCatalogue.BackdropCopy];
        resolutionLoc = RL.GetShaderLocation(paint, "resolution");
        topLoc = RL.GetShaderLocation(paint, "topColor");
        bottomLoc = RL.GetShaderLocation(paint, "bottomColor");
    }

    /// <summary>The painted gradient (valid once <see cref="Prepare"/> has run).</summary>
    public Texture2D Texture => target.Texture;

    /// <summary>Fills the whole target (in the current 2D pixel projection) with the gradient, computed per pixel.</summary>
    public void Draw(Rendering.Color clear, int width, int height)
    {
        var res = new Vector2(width, height);
        var top = new Vector3(clear.r, clear.g, clear.b) * 1.05f;
        var bottom = new Vector3(clear.r, clear.g, clear.b) * 0.82f;
        RL.BeginShaderMode(paint);
        RL.SetShaderValue(paint, resolutionLoc, &res, ShaderUniformDataType.Vec2);
        RL.SetShaderValue(paint, topLoc, &top, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(paint, bottomLoc, &bottom, ShaderUniformDataType.Vec3);
        RL.DrawRectangle(0, 0, width, height, Raylib_cs.Color.White);
        RL.EndShaderMode();
    }

    /// <summary>
    /// Makes sure the painted texture matches the window and colour (before the view is set);
    /// true when it had to paint, which leaves the window's framebuffer bound.
    /// </summary>
    public bool Prepare(Rendering.Color clear, int width, int height)
    {
        if (target.Id != 0 && width == paintedWidth && height == paintedHeight && clear == paintedColor) return false;
        Rlgl.DrawRenderBatchActive();
        if (target.Id == 0 || width != paintedWidth || height != paintedHeight)
        {
            if (target.Id != 0) RL.UnloadRenderTexture(target);
            target = ColorTarget.Load(width, height);
        }
        RL.BeginTextureMode(target);
        Draw(clear, width, height);
        RL.EndTextureMode();
        paintedColor = clear;
        paintedWidth = width;
        paintedHeight = height;
        return true;
    }

    /// <summary>
    /// Copies the painted backdrop into every pixel still at the far plane (depth test on, depth
    /// writes off): draw it after the opaque meshes and before anything blended.
    /// </summary>
    public void DrawBehind()
    {
        if (target.Id == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.DisableColorBlend();
        Rlgl.EnableShader(copy.Id);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(target.Texture.Id);
        Rlgl.LoadDrawQuad();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        if (target.Id != 0) RL.UnloadRenderTexture(target);
    }
}
