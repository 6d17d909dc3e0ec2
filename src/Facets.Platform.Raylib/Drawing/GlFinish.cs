using System.Runtime.InteropServices;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>Waits until GL has finished every command issued so far, so a pass can be timed on its own.</summary>
internal static partial class GlFinish
{
    private static bool unavailable;

    public static void Wait()
    {
        if (unavailable) return;
        try { glFinish(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { unavailable = true; }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void glFinish();
}
