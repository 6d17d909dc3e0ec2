using System.Runtime.InteropServices;

namespace Facets;

/// <summary>
/// The C library's heap, set by the game for itself at start. A software GL keeps textures, buffers
/// and the pictures' off-screen targets in ordinary memory: with the C library's default the cut-off
/// for giving a large block its own mapping climbs after the first ones are freed, and blocks of a few
/// megabytes then come from the shared heap, whose freed room is seldom handed back. A fixed cut-off
/// keeps them in mappings of their own, which go back to the system as they are freed.
/// </summary>
internal static class NativeHeap
{
    private const int MmapThresholdOption = -3; // M_MMAP_THRESHOLD
    private const int LargeBlockBytes = 256 * 1024;

    public static void Settle()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = mallopt(MmapThresholdOption, LargeBlockBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without this setting (not glibc) keeps its own ways.
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int mallopt(int option, int value);
}
