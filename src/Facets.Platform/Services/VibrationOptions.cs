namespace Facets.Platform.Services;

/// <summary>A plain vibration, as a phone's vibrator takes it: how long and how strong (0..1).</summary>
public sealed record VibrationOptions(float DurationSeconds = 0.04f, float Amplitude = 1f)
{
    public static VibrationOptions Default { get; } = new();
}
