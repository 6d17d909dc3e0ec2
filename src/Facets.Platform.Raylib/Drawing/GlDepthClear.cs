using System.Runtime.InteropServices;
using Raylib_cs;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// Clears only the depth buffer of the current target. The backdrop repaints every pixel the
/// meshes leave, so clearing colour as well would only write the whole multisampled target twice;
/// where the GL library cannot be reached directly, a colour-masked clear through raylib does it.
/// </summary>
internal static partial class GlDepthClear
{
    private const uint DepthBufferBit = 0x00000100;
    private const uint StencilBufferBit = 0x00000400;
    private static bool unavailable;

    public static void Clear()
    {
        Rlgl.DrawRenderBatchActive();
        if (!unavailable)
        {
            try
            {
                glClear(DepthBufferBit | StencilBufferBit);
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { unavailable = true; }
        }
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void glClear(uint mask);
}
