using System.Runtime.InteropServices;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// The GL command queue, reached directly: sending what was issued on to the driver's workers
/// without waiting (<see cref="Flush"/>), or waiting until all of it is done (<see cref="Finish"/>,
/// so a pass can be timed on its own). Where GL cannot be reached this way both do nothing.
/// </summary>
internal static partial class GlQueue
{
    private static bool unavailable;

    public static void Flush()
    {
        if (unavailable) return;
        try { glFlush(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { unavailable = true; }
    }

    public static void Finish()
    {
        if (unavailable) return;
        try { glFinish(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { unavailable = true; }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void glFlush();

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void glFinish();
}
