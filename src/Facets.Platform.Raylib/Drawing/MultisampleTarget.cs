using Raylib_cs;
using static Facets.Platform.Raylib.Drawing.GlFramebuffers;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// A 4x multisampled colour and depth target of the window's size for the 3D passes only. Once
/// the cameras are drawn it is resolved, in one blit, into the single-sampled window, and the
/// interface is drawn there afterwards: blending, the present and the screenshot then touch one
/// sample a pixel instead of four, while the meshes keep their smooth edges.
/// </summary>
internal sealed class MultisampleTarget : IDisposable
{
    private readonly int samples;
    private uint framebuffer, color, depth;

    private MultisampleTarget(int samples) => this.samples = samples;

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The target, or null (and a warning) where the GL context cannot make one.</summary>
    public static MultisampleTarget? TryCreate(Log log, int samples, int width, int height)
    {
        GetIntegerv(MaxSamples, out int max);
        var target = new MultisampleTarget(Math.Min(samples, Math.Max(1, max)));
        if (target.Resize(width, height)) return target;
        target.Dispose();
        log.Warning("The multisampled 3D target could not be made; the window draws without multisampling.");
        return null;
    }

    /// <summary>Remakes the buffers when the window's size changed; false if the framebuffer is not complete.</summary>
    public bool Resize(int width, int height)
    {
        if (framebuffer != 0 && width == Width && height == Height) return true;
        Release();
        Width = width;
        Height = height;
        GenRenderbuffers(1, out color);
        BindRenderbuffer(Renderbuffer, color);
        RenderbufferStorageMultisample(Renderbuffer, samples, Rgba8, width, height);
        GenRenderbuffers(1, out depth);
        BindRenderbuffer(Renderbuffer, depth);
        RenderbufferStorageMultisample(Renderbuffer, samples, Depth24Stencil8, width, height);
        BindRenderbuffer(Renderbuffer, 0);
        GenFramebuffers(1, out framebuffer);
        BindFramebuffer(Framebuffer, framebuffer);
        FramebufferRenderbuffer(Framebuffer, ColorAttachment0, Renderbuffer, color);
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

    /// <summary>Averages the samples into the window's back buffer and makes the window current again.</summary>
    public void ResolveToWindow()
    {
        Rlgl.DrawRenderBatchActive();
        BindFramebuffer(ReadFramebuffer, framebuffer);
        BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, ColorBufferBit, Nearest);
        BindFramebuffer(Framebuffer, 0);
    }

    private void Release()
    {
        if (framebuffer != 0) DeleteFramebuffers(1, framebuffer);
        if (color != 0) DeleteRenderbuffers(1, color);
        if (depth != 0) DeleteRenderbuffers(1, depth);
        framebuffer = color = depth = 0;
    }

    public void Dispose() => Release();
}
