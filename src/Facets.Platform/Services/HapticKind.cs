namespace Facets.Platform.Services;

public enum HapticKind
{
    /// <summary>A plain vibration.</summary>
    Vibration,
    /// <summary>The pattern for something accomplished (a finished level).</summary>
    Success,
    /// <summary>The light pattern for a pick or a tick (one crystal set).</summary>
    Selection,
}
