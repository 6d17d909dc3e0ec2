namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// The GL calls the drawing makes beside raylib's own, as unmanaged function pointers taken once
/// from the window's context right after it is made (<see cref="LoadFromWindow"/>). The pointers
/// come from <see cref="RaylibGlTable"/>, never from a system GL library named here, so the same
/// code runs wherever raylib opens a window. Every call the drawing needs is resolved up front: a
/// context that lacks one fails at once with the function's name instead of at its first use.
/// </summary>
internal sealed unsafe class GlEntryPoints
{
    private static GlEntryPoints? current;

    /// <summary>The entry points of the open window's context.</summary>
    public static GlEntryPoints Current => current ?? throw new InvalidOperationException("GL was called before the window's context was made (open the window first).");

    public readonly delegate* unmanaged<uint, void> Enable;
    public readonly delegate* unmanaged<uint, void> Disable;
    public readonly delegate* unmanaged<float, float, float, float, void> ClearColor;
    public readonly delegate* unmanaged<uint, void> Clear;
    public readonly delegate* unmanaged<void> Flush;
    public readonly delegate* unmanaged<void> Finish;
    public readonly delegate* unmanaged<uint, int*, void> GetIntegerv;
    public readonly delegate* unmanaged<int, uint*, void> GenTextures;
    public readonly delegate* unmanaged<int, uint*, void> DeleteTextures;
    public readonly delegate* unmanaged<uint, uint, void> BindTexture;
    public readonly delegate* unmanaged<uint, void> ActiveTexture;
    public readonly delegate* unmanaged<uint, int, uint, int, int, byte, void> TexImage2DMultisample;
    public readonly delegate* unmanaged<int, uint*, void> GenFramebuffers;
    public readonly delegate* unmanaged<int, uint*, void> DeleteFramebuffers;
    public readonly delegate* unmanaged<uint, uint, void> BindFramebuffer;
    public readonly delegate* unmanaged<uint, uint, uint, uint, int, void> FramebufferTexture2D;
    public readonly delegate* unmanaged<uint, uint, uint, uint, void> FramebufferRenderbuffer;
    public readonly delegate* unmanaged<uint, uint> CheckFramebufferStatus;
    public readonly delegate* unmanaged<int, uint*, void> GenRenderbuffers;
    public readonly delegate* unmanaged<int, uint*, void> DeleteRenderbuffers;
    public readonly delegate* unmanaged<uint, uint, void> BindRenderbuffer;
    public readonly delegate* unmanaged<uint, int, uint, int, int, void> RenderbufferStorageMultisample;

    /// <summary>Resolves every entry point through <paramref name="find"/>, which gives 0 for a function it does not have.</summary>
    /// <exception cref="InvalidOperationException">A function is missing; the message names it.</exception>
    public GlEntryPoints(Func<string, nint> find)
    {
        Enable = (delegate* unmanaged<uint, void>)Require(find, "glEnable");
        Disable = (delegate* unmanaged<uint, void>)Require(find, "glDisable");
        ClearColor = (delegate* unmanaged<float, float, float, float, void>)Require(find, "glClearColor");
        Clear = (delegate* unmanaged<uint, void>)Require(find, "glClear");
        Flush = (delegate* unmanaged<void>)Require(find, "glFlush");
        Finish = (delegate* unmanaged<void>)Require(find, "glFinish");
        GetIntegerv = (delegate* unmanaged<uint, int*, void>)Require(find, "glGetIntegerv");
        GenTextures = (delegate* unmanaged<int, uint*, void>)Require(find, "glGenTextures");
        DeleteTextures = (delegate* unmanaged<int, uint*, void>)Require(find, "glDeleteTextures");
        BindTexture = (delegate* unmanaged<uint, uint, void>)Require(find, "glBindTexture");
        ActiveTexture = (delegate* unmanaged<uint, void>)Require(find, "glActiveTexture");
        TexImage2DMultisample = (delegate* unmanaged<uint, int, uint, int, int, byte, void>)Require(find, "glTexImage2DMultisample");
        GenFramebuffers = (delegate* unmanaged<int, uint*, void>)Require(find, "glGenFramebuffers");
        DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Require(find, "glDeleteFramebuffers");
        BindFramebuffer = (delegate* unmanaged<uint, uint, void>)Require(find, "glBindFramebuffer");
        FramebufferTexture2D = (delegate* unmanaged<uint, uint, uint, uint, int, void>)Require(find, "glFramebufferTexture2D");
        FramebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Require(find, "glFramebufferRenderbuffer");
        CheckFramebufferStatus = (delegate* unmanaged<uint, uint>)Require(find, "glCheckFramebufferStatus");
        GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)Require(find, "glGenRenderbuffers");
        DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Require(find, "glDeleteRenderbuffers");
        BindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Require(find, "glBindRenderbuffer");
        RenderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Require(find, "glRenderbufferStorageMultisample");
    }

    /// <summary>Takes the entry points of the context raylib has just made; call once the window is ready.</summary>
    public static void LoadFromWindow() => current = new GlEntryPoints(RaylibGlTable.Find);

    /// <summary>Forgets the entry points when the window and its context go away.</summary>
    public static void Unload() => current = null;

    private static nint Require(Func<string, nint> find, string name)
    {
        nint address = find(name);
        if (address == 0) throw new InvalidOperationException($"The window's GL context has no {name}, which the drawing needs (OpenGL 3.3 is required).");
        return address;
    }
}
