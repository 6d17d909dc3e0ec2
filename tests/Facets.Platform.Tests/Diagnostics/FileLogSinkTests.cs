using Facets.Platform.Diagnostics;

namespace Facets.Platform.Tests.Diagnostics;

public class FileLogSinkTests
{
    private static string[] Messages(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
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
                var written = Messages(path);
                Assert.Equal(501, written.Length);
                Assert.Equal("INFO  line 0", written[0]);
                Assert.Equal("INFO  line 499", written[499]);
                Assert.Equal("WARN  careful", written[500]);
                sink.Write(LogLevel.Information, "after");
            }
            Assert.Equal("INFO  after", Messages(path)[^1]);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
