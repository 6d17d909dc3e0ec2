using System.Runtime.InteropServices;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>Sends every GL command issued so far on its way to the driver's workers, without waiting for them.</summary>
internal static partial class GlFlush
{
    private static bool unavailable;

    public static void Send()
    {
        if (unavailable) return;
        try { glFlush(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { unavailable = true; }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void glFlush();
}
