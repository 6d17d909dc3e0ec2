using System.Runtime.InteropServices;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// Turns a fragment's alpha into how many of its samples it covers (and then back to opaque), so a
/// shader that knows its own outline smooths it in a multisampled target as geometry edges are.
/// Where the GL library cannot be reached directly the outline stays a pixel hard.
/// </summary>
internal static partial class GlAlphaCoverage
{
    private const uint SampleAlphaToCoverage = 0x809E;
    private const uint SampleAlphaToOne = 0x809F;
    private static bool unavailable;

    public static void Enable(bool on)
    {
        if (unavailable) return;
        try
        {
            if (on)
            {
                glEnable(SampleAlphaToCoverage);
                glEnable(SampleAlphaToOne);
            }
            else
            {
                glDisable(SampleAlphaToCoverage);
                glDisable(SampleAlphaToOne);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { unavailable = true; }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")]
    private static partial void glEnable(uint cap);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    private static partial void glDisable(uint cap);
}
