namespace Facets.Platform.Services;

/// <summary>One haptic request as a device received it, at a game time; exactly one of the two option records is set.</summary>
public readonly record struct HapticRequest(HapticKind Kind, double Time, VibrationOptions? Vibration, HapticPatternOptions? Pattern);
