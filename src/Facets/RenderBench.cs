/*
 * Returns 0 at once, reading neither the options nor the log.
 */
namespace Facets;

internal static class RenderBench
{
    public static int Run(CommandLine options, Facets.Platform.Diagnostics.FileLogSink fileLog) => 0;
}
