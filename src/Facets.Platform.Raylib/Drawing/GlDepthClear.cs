using Raylib_cs;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// Clears only the depth buffer of the current target. The backdrop repaints every pixel the
/// meshes leave, so clearing colour as well would only write the whole multisampled target twice.
/// </summary>
internal static unsafe class GlDepthClear
{
    private const uint DepthBufferBit = 0x00000100;
    private const uint StencilBufferBit = 0x00000400;

    public static void Clear()
    {
        Rlgl.DrawRenderBatchActive();
        GlEntryPoints.Current.Clear(DepthBufferBit | StencilBufferBit);
    }
}
