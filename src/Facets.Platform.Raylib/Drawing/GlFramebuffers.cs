/*
 * Forwards framebuffer, renderbuffer and multisampled texture calls to the function pointers held
 * by GlEntryPoints, turning them into signatures with out, in and bool so callers need no unsafe
 * code. It keeps no state: the bindings live in the GL context, which raylib also uses, so what is
 * bound here stays bound until something rebinds it. GL errors are not checked.
 */
namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// The few GL framebuffer and texture calls raylib does not offer (multisampled textures and
/// render buffers attached to a framebuffer of our own), through the window's context.
/// </summary>
internal static unsafe class GlFramebuffers
{
    public const uint Framebuffer = 0x8D40;
    public const uint Renderbuffer = 0x8D41;
    public const uint Rgba8 = 0x8058;
    /// <summary>
    /// Holds depth and stencil together, so it goes with DepthStencilAttachment.
    /// </summary>
    public const uint Depth24Stencil8 = 0x88F0;
    public const uint ColorAttachment0 = 0x8CE0;
    public const uint DepthStencilAttachment = 0x821A;
    public const uint FramebufferComplete = 0x8CD5;
    public const uint ColorBufferBit = 0x4000;
    public const uint MaxSamples = 0x8D57;
    public const uint Texture2DMultisample = 0x9100;
    /// <summary>
    /// Units are numbered upwards from here: unit 2 is Texture0 + 2.
    /// </summary>
    public const uint Texture0 = 0x84C0;
    public const uint DepthBufferBit = 0x0100;
    public const uint StencilBufferBit = 0x0400;

    /// <summary>
    /// Looked up on each call, so a reloaded context is picked up; throws while no window is open.
    /// </summary>
    private static GlEntryPoints Gl => GlEntryPoints.Current;

    /// <summary>
    /// GL writes n names from the address of id, which has room for one, so n must be 1.
    /// </summary>
    public static void GenFramebuffers(int n, out uint id)
    {
        fixed (uint* p = &id) Gl.GenFramebuffers(n, p);
    }

    public static void DeleteFramebuffers(int n, in uint id)
    {
        fixed (uint* p = &id) Gl.DeleteFramebuffers(n, p);
    }

    public static void BindFramebuffer(uint target, uint id) => Gl.BindFramebuffer(target, id);

    public static void GenRenderbuffers(int n, out uint id)
    {
        fixed (uint* p = &id) Gl.GenRenderbuffers(n, p);
    }

    public static void DeleteRenderbuffers(int n, in uint id)
    {
        fixed (uint* p = &id) Gl.DeleteRenderbuffers(n, p);
    }

    public static void BindRenderbuffer(uint target, uint id) => Gl.BindRenderbuffer(target, id);

    public static void RenderbufferStorageMultisample(uint target, int samples, uint format, int width, int height) =>
        Gl.RenderbufferStorageMultisample(target, samples, format, width, height);

    public static void FramebufferRenderbuffer(uint target, uint attachment, uint renderbufferTarget, uint renderbuffer) =>
        Gl.FramebufferRenderbuffer(target, attachment, renderbufferTarget, renderbuffer);

    /// <summary>
    /// Anything but FramebufferComplete means the attachments cannot be drawn to.
    /// </summary>
    public static uint CheckFramebufferStatus(uint target) => Gl.CheckFramebufferStatus(target);

    /// <summary>
    /// Only for names that yield a single integer, such as MaxSamples.
    /// </summary>
    public static void GetIntegerv(uint name, out int value)
    {
        fixed (int* p = &value) Gl.GetIntegerv(name, p);
    }

    public static void GenTextures(int n, out uint id)
    {
        fixed (uint* p = &id) Gl.GenTextures(n, p);
    }

    public static void DeleteTextures(int n, in uint id)
    {
        fixed (uint* p = &id) Gl.DeleteTextures(n, p);
    }

    public static void BindTexture(uint target, uint id) => Gl.BindTexture(target, id);

    public static void ActiveTexture(uint unit) => Gl.ActiveTexture(unit);

    /// <summary>
    /// GL's boolean is one byte. Mixing these textures with renderbuffers in one framebuffer needs
    /// fixedSampleLocations true and equal sample counts.
    /// </summary>
    public static void TexImage2DMultisample(uint target, int samples, uint format, int width, int height, bool fixedSampleLocations) =>
        Gl.TexImage2DMultisample(target, samples, format, width, height, fixedSampleLocations ? (byte)1 : (byte)0);

    /// <summary>
    /// Multisampled textures have no mipmaps, so level must be 0 for them.
    /// </summary>
    public static void FramebufferTexture2D(uint target, uint attachment, uint textureTarget, uint texture, int level) =>
        Gl.FramebufferTexture2D(target, attachment, textureTarget, texture, level);

    public static void ClearColor(float r, float g, float b, float a) => Gl.ClearColor(r, g, b, a);

    /// <summary>
    /// Unlike GlDepthClear.Clear, this does not draw raylib's pending batch first.
    /// </summary>
    public static void Clear(uint mask) => Gl.Clear(mask);
}
