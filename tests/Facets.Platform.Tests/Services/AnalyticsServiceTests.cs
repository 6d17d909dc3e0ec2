/*
 * Checks the way of an analytics event: Report puts it in Pending, Send or SendInBackground
 * appends it to the log as a line of JSON, and ReadLog turns the lines back into events. A failed
 * write logs a warning and leaves the events in Pending, or puts them back there, for the next
 * send. With no data directory the sent events are kept in memory. The tests make writes fail by
 * putting a folder or a link to a full device at LogPath, then remove it and send again.
 */
using Facets.Platform.Diagnostics;
using Facets.Platform.Services;

namespace Facets.Platform.Tests.Services;

public sealed class AnalyticsServiceTests : IDisposable
{
    private static readonly DateTime FixedTime = new(2024, 5, 1, 12, 30, 15, DateTimeKind.Utc);
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test gets a folder name of
    /// its own; nothing is created on disk here.
    /// </summary>
    private readonly string directory = Path.Combine(Path.GetTempPath(), "facets-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test can end without the folder having been made, as the full disk test does where
        // /dev/full is missing, and Directory.Delete would then throw.
        if (Directory.Exists(directory)) Directory.Delete(directory, recursive: true);
    }

    /// <summary>
    /// Uses both ways to report, the tuple list and the event builder. The finish event carries
    /// seven values, which the order and index checks rely on, and the accented name shows how text
    /// outside ASCII is stored.
    /// </summary>
    private static void ReportLevel(AnalyticsService analytics)
    {
        analytics.Report("level_start", ("level_number", 1), ("level_name", "Rosé ring"), ("level_count", 1), ("level_random", 0));
        analytics.Report(new AnalyticsEvent("level_finish")
            .Add("level_number", 1).Add("level_name", "Rosé ring").Add("level_count", 1).Add("level_random", 0)
            .Add("result", "win").Add("progress", 100).Add("time", 42));
    }

    [Fact]
    public void Sent_events_survive_a_reopen_with_their_values_in_order()
    {
        // This host is disposed before the folder is opened again, so the events read below can
        // come only from the file.
        using (var host = ServiceHosts.WithEmptyScene(directory))
        {
            var analytics = host.Engine.Analytics;
            // Set before anything is reported, so both events carry FixedTime and can be compared
            // exactly after the reopen.
            analytics.Clock = () => FixedTime;
            ReportLevel(analytics);
            Assert.Empty(analytics.ReadLog()); // reported, not yet sent
            Assert.True(analytics.Send());
            Assert.Empty(analytics.Pending);
            Assert.Equal(2, host.LogSink.Lines(LogLevel.Information).Count(l => l.StartsWith("Analytics: {\"event\":\"level_", StringComparison.Ordinal)));
        }

        using var reopened = ServiceHosts.WithEmptyScene(directory);
        var log = reopened.Engine.Analytics.ReadLog();
        Assert.Equal(["level_start", "level_finish"], log.Select(e => e.Name));
        Assert.All(log, e => Assert.Equal(FixedTime, e.Time));
        Assert.Equal(["level_number", "level_name", "level_count", "level_random", "result", "progress", "time"], log[1].Values.Select(v => v.Key));
        Assert.Equal([1, "Rosé ring", 1, 0, "win", 100, 42], log[1].Values.Select(v => v.Value));
        // Index 6 is "time", the last value added; its 42 must come back as an integer and not as
        // a fraction.
        Assert.True(log[1].Values[6].IsInteger);
        // Looks at the raw line: the accented letter is written as itself, not as an escape, and
        // the values keep the order they were added in.
        Assert.Contains("\"values\":{\"level_number\":1,\"level_name\":\"Rosé ring\"", File.ReadAllLines(Path.Combine(directory, AnalyticsService.FileName))[0]);
    }

    [Fact]
    public void A_torn_last_line_loses_only_itself()
    {
        using var host = ServiceHosts.WithEmptyScene(directory);
        var analytics = host.Engine.Analytics;
        analytics.Report("first");
        analytics.Send();
        // The half line has no line break, so the next send must start a fresh line or "second"
        // would be glued to the torn text and lost with it.
        File.AppendAllText(analytics.LogPath!, "{\"event\":\"torn\",\"ti");
        analytics.Report("second", ("n", 2));
        analytics.Send();

        Assert.Equal(["first", "second"], analytics.ReadLog().Select(e => e.Name));
        Assert.Single(host.LogSink.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Without_a_data_directory_sent_events_stay_in_memory()
    {
        using var host = ServiceHosts.WithEmptyScene(directory);
        var analytics = host.Engine.Analytics;
        // Cleared after the host has started, so LogPath turns null and the folder given above
        // must stay without a log file.
        host.Engine.DataDirectory = null;
        ReportLevel(analytics);
        analytics.Send();
        Assert.Null(analytics.LogPath);
        Assert.Equal(["level_start", "level_finish"], analytics.ReadLog().Select(e => e.Name));
        Assert.False(File.Exists(Path.Combine(directory, AnalyticsService.FileName)));
    }

    [Fact]
    public void A_failed_write_keeps_the_events_for_the_next_send()
    {
        using var host = ServiceHosts.WithEmptyScene(directory);
        var analytics = host.Engine.Analytics;
        Directory.CreateDirectory(analytics.LogPath!); // a folder where the file should be
        analytics.Report("kept");
        Assert.False(analytics.Send());
        Assert.Single(analytics.Pending);
        Assert.Contains(host.LogSink.Lines(LogLevel.Warning), l => l.StartsWith("Analytics: could not write", StringComparison.Ordinal));
        Directory.Delete(analytics.LogPath!);
        Assert.True(analytics.Send());
        Assert.Equal(["kept"], analytics.ReadLog().Select(e => e.Name));
    }

    [Fact]
    public void A_full_disk_warns_once_keeps_every_event_and_the_first_send_that_works_writes_them_all()
    {
        if (!File.Exists("/dev/full")) return;
        using var host = ServiceHosts.WithEmptyScene(directory);
        var analytics = host.Engine.Analytics;
        // The link needs an existing folder to be placed in, and nothing has been sent yet that
        // would have made one.
        Directory.CreateDirectory(directory);
        File.CreateSymbolicLink(analytics.LogPath!, "/dev/full"); // every write fails with "No space left on device"

        analytics.Report("first");
        Assert.False(analytics.Send());
        analytics.Report("second");
        Assert.False(analytics.Send());
        Assert.Equal(["first", "second"], analytics.Pending.Select(e => e.Name));
        // Two sends have failed by now, yet only the first of them warned.
        var warning = Assert.Single(host.LogSink.Lines(LogLevel.Warning));
        Assert.StartsWith($"Analytics: could not write {analytics.LogPath}: No space left on device", warning);

        // Deletes the link and not the device, so the next send creates an ordinary file at the
        // same path.
        File.Delete(analytics.LogPath!);
        Assert.True(analytics.Send());
        Assert.Equal(["first", "second"], analytics.ReadLog().Select(e => e.Name));
        Assert.Contains($"Analytics: {analytics.LogPath} is written again.", host.LogSink.Lines(LogLevel.Information));
    }
    [Fact]
    public void A_send_in_the_background_is_in_the_file_by_the_frames_end_and_a_failed_one_keeps_its_events_for_the_next_send()
    {
        using var host = ServiceHosts.WithEmptyScene(directory);
        var analytics = host.Engine.Analytics;
        analytics.Report("finish", ("progress", 100));
        analytics.SendInBackground();
        // The events leave Pending as soon as they are handed over, before it is known whether the
        // write works.
        Assert.Empty(analytics.Pending);
        // Reading the log waits for the append under way; the frame's end tells it done.
        Assert.Equal(["finish"], analytics.ReadLog().Select(e => e.Name));
        host.Step();
        Assert.Contains(host.LogSink.Lines(LogLevel.Information), l => l.StartsWith("Analytics: {\"event\":\"finish\"", StringComparison.Ordinal));

        // The good file has to go first, since a folder cannot be created where a file of that
        // name exists.
        File.Delete(analytics.LogPath!);
        Directory.CreateDirectory(analytics.LogPath!); // a folder where the file should be
        analytics.Report("kept");
        analytics.SendInBackground();
        // The end of the frame collects the result of the background write; a failed one puts its
        // events back in Pending and logs the warning.
        host.Step();
        Assert.Equal(["kept"], analytics.Pending.Select(e => e.Name));
        Assert.Contains(host.LogSink.Lines(LogLevel.Warning), l => l.StartsWith("Analytics: could not write", StringComparison.Ordinal));
        Directory.Delete(analytics.LogPath!);
        Assert.True(analytics.Send());
        Assert.Equal(["kept"], analytics.ReadLog().Select(e => e.Name));
    }

    [Fact]
    public void A_send_hands_the_disk_sync_on_with_its_events_already_in_the_file_and_shutdown_waits_for_it()
    {
        using var host = ServiceHosts.WithEmptyScene(directory);
        var analytics = host.Engine.Analytics;
        var sync = new RecordingDiskSync();
        analytics.DiskSync = sync;
        ReportLevel(analytics);

        Assert.True(analytics.Send());

        // Another reader, as the next start after a kill, already finds both lines.
        Assert.Equal(2, File.ReadAllLines(analytics.LogPath!).Length);
        Assert.Equal([analytics.LogPath!], sync.Requested);
        // Send only asks for the sync and does not wait, so its caller is not held up by the disk;
        // Shutdown does the one wait.
        Assert.Equal(0, sync.Waits);
        host.Engine.Shutdown();
        Assert.Equal(1, sync.Waits);
    }

    /// <summary>
    /// Notes the calls and syncs nothing, so the lines found in the file above got there by the
    /// append alone.
    /// </summary>
    private sealed class RecordingDiskSync : Facets.Platform.Storage.IDiskSync
    {
        public List<string> Requested { get; } = new();
        public int Waits { get; private set; }
        public void Request(string path) => Requested.Add(path);
        public void WaitIdle() => Waits++;
    }
}
