/*
 * Overfills MemoryLogSink to more than twice its bound and checks that what remains is an unbroken
 * run ending at the newest line.
 */
using Facets.Platform.Diagnostics;

namespace Facets.Platform.Tests.Diagnostics;

public class MemoryLogSinkTests
{
    [Fact]
    public void A_long_run_keeps_the_newest_lines_in_order_within_its_bound()
    {
        var sink = new MemoryLogSink();
        int written = MemoryLogSink.MaxEntries * 2 + 10;
        for (int i = 0; i < written; i++) sink.Write(LogLevel.Information, i.ToString());

        Assert.InRange(sink.Entries.Count, MemoryLogSink.MaxEntries / 2, MemoryLogSink.MaxEntries);
        Assert.Equal((written - 1).ToString(), sink.Entries[^1].Message);
        // The exact number kept is left open, so the expected run starts from whichever line
        // survived as the oldest.
        int first = int.Parse(sink.Entries[0].Message);
        Assert.Equal(Enumerable.Range(first, sink.Entries.Count).Select(i => i.ToString()), sink.AllLines);
    }
}
