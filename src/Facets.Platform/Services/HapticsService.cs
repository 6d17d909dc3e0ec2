namespace Facets.Platform.Services;

/// <summary>
/// Vibration requests of the game, forwarded to <see cref="Device"/>. A desktop has no motor, so
/// the default device is a <see cref="RecordingHapticsDevice"/> that records and logs each request;
/// a host with a motor plugs its own in. Options left out are the defaults of their records.
/// </summary>
public sealed class HapticsService
{
    internal HapticsService(Engine engine)
    {
        Recorder = new RecordingHapticsDevice(engine);
        Device = Recorder;
        // The default options are made now, with the engine, rather than by the first vibration (the
        // first slot a player sets).
        _ = VibrationOptions.Default;
        _ = HapticPatternOptions.Default;
    }

    /// <summary>Where requests go; setting null restores the recording device.</summary>
    public IHapticsDevice Device
    {
        get => device;
        set => device = value ?? Recorder;
    }

    private IHapticsDevice device = null!;

    /// <summary>The engine's own recording device (the default <see cref="Device"/>).</summary>
    public RecordingHapticsDevice Recorder { get; }

    public void Vibrate(VibrationOptions? options = null) => device.Vibrate(options ?? VibrationOptions.Default);

    public void PlaySuccess(HapticPatternOptions? options = null) => device.PlaySuccess(options ?? HapticPatternOptions.Default);

    public void PlaySelection(HapticPatternOptions? options = null) => device.PlaySelection(options ?? HapticPatternOptions.Default);
}
