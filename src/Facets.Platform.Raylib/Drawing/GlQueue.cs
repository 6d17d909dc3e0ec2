namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// The GL command queue, reached directly: sending what was issued on to the driver's workers
/// without waiting (<see cref="Flush"/>), or waiting until all of it is done (<see cref="Finish"/>,
/// so a pass can be timed on its own).
/// </summary>
internal static unsafe class GlQueue
{
    public static void Flush() => GlEntryPoints.Current.Flush();

    public static void Finish() => GlEntryPoints.Current.Finish();
}
