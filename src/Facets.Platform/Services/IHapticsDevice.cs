namespace Facets.Platform.Services;

/// <summary>A vibration motor; a host with one plugs it into <see cref="HapticsService.Device"/>.</summary>
public interface IHapticsDevice
{
    void Vibrate(VibrationOptions options);
    void PlaySuccess(HapticPatternOptions options);
    void PlaySelection(HapticPatternOptions options);
}
