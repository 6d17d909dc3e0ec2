/*
 * Runs FileLogSink against a real file in a fresh temporary directory and reads that file back
 * through a second stream. One test checks that a warning pushes out the lines queued before it,
 * the other that Flush does the same for plain information lines. Both delete the directory in a
 * finally block, after the sink's using scope has ended or from within it.
 */
using Facets.Platform.Diagnostics;

namespace Facets.Platform.Tests.Diagnostics;

public class FileLogSinkTests
{
    private static string[] Messages(string path)
    {
        // Sharing for read and write lets this open succeed while the sink still holds the file
        // open for writing.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        // Cuts through the first space, which ends the time stamp, so only level and text are
        // compared. A line with no space would stay whole, as IndexOf gives -1 and the slice
        // starts at 0.
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l[(l.IndexOf(' ') + 1)..].TrimEnd('\r')).ToArray();
    }

    [Fact]
    public void Lines_keep_their_order_and_a_warning_is_on_disk_with_everything_before_it()
    {
        var dir = Directory.CreateTempSubdirectory("facets-log-");
        try
        {
            var path = Path.Combine(dir.FullName, "game.log");
            using (var sink = new FileLogSink(path))
            {
                for (int i = 0; i < 500; i++) sink.Write(LogLevel.Information, "line " + i);
                sink.Write(LogLevel.Warning, "careful");
                // Read with the sink still open and no Flush call, so the warning's own Write must
                // have brought all 501 lines to disk.
                var written = Messages(path);
                Assert.Equal(501, written.Length);
                Assert.Equal("INFO  line 0", written[0]);
                Assert.Equal("INFO  line 499", written[499]);
                Assert.Equal("WARN  careful", written[500]);
                sink.Write(LogLevel.Information, "after");
            }
            // The using block has ended, so disposal alone must have written this last information
            // line.
            Assert.Equal("INFO  after", Messages(path)[^1]);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_flush_brings_every_information_line_to_disk_in_order_with_its_own_time()
    {
        var dir = Directory.CreateTempSubdirectory("facets-log-");
        try
        {
            var path = Path.Combine(dir.FullName, "game.log");
            using var sink = new FileLogSink(path);
            var before = DateTime.UtcNow.AddSeconds(-1);
            for (int i = 0; i < 2000; i++) sink.Write(LogLevel.Information, "line " + i);
            sink.Flush();

            Assert.Equal(Enumerable.Range(0, 2000).Select(i => "INFO  line " + i), Messages(path));
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var reader = new StreamReader(stream);
            var stamps = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(l => DateTime.Parse(l[..l.IndexOf(' ')], null, System.Globalization.DateTimeStyles.RoundtripKind)).ToArray();
            Assert.All(stamps, t => Assert.InRange(t, before, DateTime.UtcNow.AddSeconds(1)));
            // Equal stamps pass, since sorting leaves them in place; a stamp earlier than its
            // predecessor fails.
            Assert.Equal(stamps.Order(), stamps);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
