using Facets.Platform.Services;

namespace Facets.Platform.Tests.Services;

public class HapticsServiceTests
{
    [Fact]
    public void The_desktop_device_records_and_logs_every_request_with_default_options()
    {
        using var host = ServiceHosts.WithEmptyScene();
        var haptics = host.Engine.Haptics;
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
