/*
 * Checks where haptic requests end up. Without a device of its own the service records each
 * request with its options and time and logs a line; once Device is set, the requests go there and
 * the recorder stays empty. The burst test also measures that recording, logging and silent audio
 * plays allocate nothing within a frame.
 */
using Facets.Platform.Services;

namespace Facets.Platform.Tests.Services;

public class HapticsServiceTests
{
    [Fact]
    public void The_desktop_device_records_and_logs_every_request_with_default_options()
    {
        using var host = ServiceHosts.WithEmptyScene();
        var haptics = host.Engine.Haptics;
        // Three frames of 1/60 s make the 0.05 s expected below as the time of the first request.
        host.Step(3);
        haptics.Vibrate();
        haptics.PlaySelection();
        haptics.PlaySuccess(new HapticPatternOptions(Intensity: 0.5f));

        var requests = haptics.Recorder.Requests;
        Assert.Equal([HapticKind.Vibration, HapticKind.Selection, HapticKind.Success], requests.Select(r => r.Kind));
        Assert.Equal(VibrationOptions.Default, requests[0].Vibration);
        Assert.Equal(new HapticPatternOptions(1f, FallBackToVibration: false, ControllerRumble: false), requests[1].Pattern);
        Assert.Equal(0.5f, requests[2].Pattern!.Intensity);
        Assert.Equal(0.05, requests[0].Time, 4);
        Assert.Equal(["Haptic: vibrate", "Haptic: selection", "Haptic: success"], host.LogSink.AllLines);
    }

    [Fact]
    public void A_burst_of_requests_in_one_frame_finds_room_kept_for_it()
    {
        // A stroke over a dense part asks for a vibration per set slot, each also a log line and,
        // without sound, a recorded play: none of the lists keeping them grows inside that frame.
        using var host = ServiceHosts.WithEmptyScene();
        var haptics = host.Engine.Haptics;
        var source = host.Engine.CreateObject("Source").AddComponent<Facets.Platform.Audio.AudioSource>();
        source.Clip = new Facets.Platform.Audio.AudioClip("tick", new float[16], 44100);
        // One call of each kind before measuring takes the one-off costs of a first call out of
        // the count; it is also why 301 entries are expected after 300 rounds.
        haptics.PlaySelection();
        source.Play();

        // The counter covers the current thread only, and is read again before the assert because
        // building the message allocates too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            haptics.PlaySelection();
            source.Play();
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(bytes == 0, $"300 requests allocated {bytes} bytes");
        Assert.Equal(301, haptics.Recorder.Requests.Count);
        Assert.Equal(301, host.Engine.Audio.Silent.Plays.Count);
    }

    /// <summary>
    /// Writes down each call in order, with the duration for a vibration, to show that options
    /// reach the device.
    /// </summary>
    private sealed class Motor : IHapticsDevice
    {
        public readonly List<string> Calls = new();
        public void Vibrate(VibrationOptions options) => Calls.Add($"vibrate {options.DurationSeconds}");
        public void PlaySuccess(HapticPatternOptions options) => Calls.Add("success");
        public void PlaySelection(HapticPatternOptions options) => Calls.Add("selection");
    }

    [Fact]
    public void A_plugged_in_device_receives_the_requests_instead()
    {
        using var host = ServiceHosts.WithEmptyScene();
        var haptics = host.Engine.Haptics;
        var motor = new Motor();
        haptics.Device = motor;
        haptics.Vibrate(new VibrationOptions(DurationSeconds: 0.2f));
        haptics.PlaySuccess();
        Assert.Equal(["vibrate 0.2", "success"], motor.Calls);
        Assert.Empty(haptics.Recorder.Requests);
    }
}
