/*
 * Drives QueuedLineWriter with targets that fail or hang, and FileLogSink with a full device, to
 * check that logging never holds up its caller for good. Each test passes a StringWriter as the
 * report, where the notices about lost lines arrive. Flush and Dispose run on a worker under a
 * time limit, so a hang in them becomes a test failure. The report is read after Dispose, because
 * the total of dropped lines is part of what is checked.
 */
using Facets.Platform.Diagnostics;

namespace Facets.Platform.Tests.Diagnostics;

public class QueuedLineWriterTests
{
    /// <summary>A writer on a full disk: every write and flush throws.</summary>
    private sealed class FailingWriter : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public override void Write(char value) => throw new IOException("No space left on device");
        public override void Write(string? value) => throw new IOException("No space left on device");
        public override void WriteLine(string? value) => throw new IOException("No space left on device");
        public override void Flush() => throw new IOException("No space left on device");
    }

    // Only guards the test run against a hang; the writer's own bound is far shorter.
    private static readonly TimeSpan Hang = TimeSpan.FromSeconds(20);

    [Fact]
    public async Task A_writer_whose_writes_all_fail_counts_the_lines_reports_once_and_never_blocks_a_flush()
    {
        var report = new StringWriter();
        var writer = new QueuedLineWriter(new FailingWriter(), "the log file 'x.log'", line => line.Message, report);

        for (int i = 0; i < 50; i++) writer.WriteLine(LogLevel.Information, "line " + i);
        // Flush gives true although nothing reached the target: the result says that the queue was
        // worked off, not that the lines were stored.
        Assert.True(await Task.Run(writer.Flush).WaitAsync(Hang));
        writer.WriteLine(LogLevel.Warning, "one more");
        Assert.True(await Task.Run(writer.Flush).WaitAsync(Hang));
        // The 50 information lines and the one warning: a failed line is counted and not tried
        // again.
        Assert.Equal(51, writer.DroppedLines);
        await Task.Run(writer.Dispose).WaitAsync(Hang);

        Assert.Equal(
            [
                "Facets: the log file 'x.log' cannot be written (No space left on device); further lines are dropped.",
                "Facets: 51 line(s) for the log file 'x.log' could not be written and were dropped.",
            ],
            report.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')));
    }

    /// <summary>A writer whose first write never returns (a console nobody reads).</summary>
    private sealed class StuckWriter : TextWriter
    {
        /// <summary>
        /// Holds the write until the test sets it, which stands for a reader that never comes.
        /// </summary>
        public readonly ManualResetEventSlim Release = new(false);
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public override void WriteLine(string? value) => Release.Wait();
    }

    [Fact]
    public async Task A_flush_and_a_shutdown_give_up_on_a_write_that_never_returns()
    {
        var stuck = new StuckWriter();
        var report = new StringWriter();
        var writer = new QueuedLineWriter(stuck, "standard output", line => line.Message, report);
        writer.WriteLine(LogLevel.Information, "waits forever");
        writer.WriteLine(LogLevel.Information, "behind it");

        // False tells that the wait ran out with lines still pending.
        Assert.False(await Task.Run(writer.Flush).WaitAsync(Hang));
        await Task.Run(writer.Dispose).WaitAsync(Hang);
        // Both lines count as lost: the one caught inside the blocked write and the one queued
        // behind it.
        Assert.Contains("Facets: 2 line(s) for standard output could not be written and were dropped.", report.ToString());
        // Lets the blocked write return, so its thread is not left waiting after the test.
        stuck.Release.Set();
    }

    [Fact]
    public void A_file_log_on_a_full_device_drops_its_lines_and_a_warning_still_returns()
    {
        // The device exists on Linux, where each write to it fails for lack of space; elsewhere
        // the test ends here.
        if (!File.Exists("/dev/full")) return;
        var report = new StringWriter();
        using (var sink = new FileLogSink("/dev/full", report))
        {
            sink.Write(LogLevel.Information, "lost");
            sink.Write(LogLevel.Warning, "lost too");
            // Read straight after the warning returns, so that call must have waited until both
            // lines had been tried.
            Assert.Equal(2, sink.DroppedLines);
        }
        var lines = report.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Two lines however many writes failed: the notice of the first failure and one more by
        // the time the sink is disposed.
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("Facets: the log file '/dev/full' cannot be written (", lines[0]);
    }
}
