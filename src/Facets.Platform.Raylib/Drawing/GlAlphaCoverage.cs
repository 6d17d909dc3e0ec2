namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// Turns a fragment's alpha into how many of its samples it covers (and then back to opaque), so a
/// shader that knows its own outline smooths it in a multisampled target as geometry edges are.
/// </summary>
internal static unsafe class GlAlphaCoverage
{
    private const uint SampleAlphaToCoverage = 0x809E;
    private const uint SampleAlphaToOne = 0x809F;

    public static void Enable(bool on)
    {
        var gl = GlEntryPoints.Current;
        if (on)
        {
            gl.Enable(SampleAlphaToCoverage);
            gl.Enable(SampleAlphaToOne);
        }
        else
        {
            gl.Disable(SampleAlphaToCoverage);
            gl.Disable(SampleAlphaToOne);
        }
    }
}
