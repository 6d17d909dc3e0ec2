namespace Facets.Platform.Services;

/// <summary>
/// A predefined feedback pattern (success, selection), as a phone's feedback generator takes it:
/// its intensity (0..1), whether a device without patterns falls back to a plain vibration, and
/// whether a connected game controller rumbles too. The defaults are what the game asks for.
/// </summary>
public sealed record HapticPatternOptions(float Intensity = 1f, bool FallBackToVibration = false, bool ControllerRumble = false)
{
    public static HapticPatternOptions Default { get; } = new();
}
