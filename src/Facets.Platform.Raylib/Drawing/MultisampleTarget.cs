using Raylib_cs;
using static Facets.Platform.Raylib.Drawing.GlFramebuffers;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// A 4x multisampled colour and depth target of the window's size for the 3D passes only. It is
/// cleared transparent: the meshes, labels and particles leave premultiplied colour and coverage
/// in it (see <see cref="CoverageBlend"/>), and one full-window pass then averages its samples,
/// lays the painted backdrop under them and writes the single-sampled window. The backdrop thus
/// costs one texel fetch a pixel instead of a depth-tested copy into four samples, and the
/// interface, the present and the screenshot touch one sample a pixel while meshes keep smooth edges.
/// </summary>
internal sealed unsafe class MultisampleTarget : IDisposable
{
    /// <summary>Samples a pixel; the resolve program is built for this many (see <see cref="ShaderCatalogue.Resolve"/>).</summary>
    public const int Samples = 4;

    private readonly Shader resolve;
    private readonly int sceneLoc, backdropLoc;
    private uint framebuffer, color, depth;

    private MultisampleTarget(CompiledShaders shaders)
    {
        resolve = shaders[ShaderCatalogue.Resolve];
        sceneLoc = RL.GetShaderLocation(resolve, "scene");
        backdropLoc = RL.GetShaderLocation(resolve, "backdrop");
    }

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>
    /// The target, or null (and a warning) where the GL context cannot make one. Its buffers are made
    /// when first drawn into (<see cref="Acquire"/>): here a small pair only shows that the driver
    /// completes such a framebuffer.
    /// </summary>
    public static MultisampleTarget? TryCreate(Log log, CompiledShaders shaders, int width, int height)
    {
        // OpenGL 3.3 promises at least four samples; a driver that offers fewer gets no target of its own.
        GetIntegerv(MaxSamples, out int max);
        if (max >= Samples)
        {
            var target = new MultisampleTarget(shaders);
            bool complete = target.Build(ProbeSize, ProbeSize);
            target.Release();
            target.Width = width;
            target.Height = height;
            if (complete) return target;
            target.Dispose();
        }
        log.Warning("The multisampled 3D target could not be made; the window draws without multisampling.");
        return null;
    }

    private const int ProbeSize = 16;

    /// <summary>
    /// Follows the window's size: buffers that are held are made again at it (false if the framebuffer
    /// is not complete); let-go ones are made at it when next needed.
    /// </summary>
    public bool Resize(int width, int height)
    {
        if (width == Width && height == Height) return true;
        Width = width;
        Height = height;
        if (framebuffer == 0) return true;
        Release();
        return Build(width, height);
    }

    /// <summary>Makes the buffers at the current size unless they are held; false (and none held) if the framebuffer is not complete.</summary>
    public bool Acquire()
    {
        if (framebuffer != 0) return true;
        if (Build(Width, Height)) return true;
        Release();
        return false;
    }

    private bool Build(int width, int height)
    {
        GenTextures(1, out color);
        BindTexture(Texture2DMultisample, color);
        TexImage2DMultisample(Texture2DMultisample, Samples, Rgba8, width, height, true);
        BindTexture(Texture2DMultisample, 0);
        GenRenderbuffers(1, out depth);
        BindRenderbuffer(Renderbuffer, depth);
        RenderbufferStorageMultisample(Renderbuffer, Samples, Depth24Stencil8, width, height);
        BindRenderbuffer(Renderbuffer, 0);
        GenFramebuffers(1, out framebuffer);
        BindFramebuffer(Framebuffer, framebuffer);
        FramebufferTexture2D(Framebuffer, ColorAttachment0, Texture2DMultisample, color, 0);
        FramebufferRenderbuffer(Framebuffer, DepthStencilAttachment, Renderbuffer, depth);
        bool complete = CheckFramebufferStatus(Framebuffer) == FramebufferComplete;
        BindFramebuffer(Framebuffer, 0);
        return complete;
    }

    /// <summary>Makes the target the current one (what raylib has batched so far goes to the old one).</summary>
    public void Bind()
    {
        Rlgl.DrawRenderBatchActive();
        BindFramebuffer(Framebuffer, framebuffer);
    }

    /// <summary>Clears the bound target to transparent, with depth and stencil.</summary>
    public static void ClearAll()
    {
        Rlgl.DrawRenderBatchActive();
        ClearColor(0f, 0f, 0f, 0f);
        Clear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
    }

    /// <summary>Averages the samples over <paramref name="backdrop"/> (a window-sized texture) into the window, which is current afterwards.</summary>
    public void ResolveToWindow(Texture2D backdrop)
    {
        Rlgl.DrawRenderBatchActive();
        BindFramebuffer(Framebuffer, 0);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.DisableColorBlend();
        Rlgl.EnableShader(resolve.Id);
        int backdropUnit = 0, sceneUnit = 1;
        Rlgl.SetUniform(backdropLoc, &backdropUnit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(sceneLoc, &sceneUnit, (int)ShaderUniformDataType.Int, 1);
        ActiveTexture(Texture0 + 1);
        BindTexture(Texture2DMultisample, color);
        ActiveTexture(Texture0);
        Rlgl.EnableTexture(backdrop.Id);
        Rlgl.LoadDrawQuad();
        Rlgl.DisableTexture();
        ActiveTexture(Texture0 + 1);
        BindTexture(Texture2DMultisample, 0);
        ActiveTexture(Texture0);
        Rlgl.DisableShader();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Lets the buffers go (while nothing is drawn in 3D); <see cref="Acquire"/> makes them again.</summary>
    public void Release()
    {
        if (framebuffer != 0) DeleteFramebuffers(1, framebuffer);
        if (color != 0) DeleteTextures(1, color);
        if (depth != 0) DeleteRenderbuffers(1, depth);
        framebuffer = color = depth = 0;
    }

    public void Dispose() => Release();
}
