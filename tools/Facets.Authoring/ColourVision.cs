namespace Facets.Authoring;

/// <summary>The ways of seeing colour the catalogue is checked for.</summary>
public enum ColourVision
{
    Normal,

    /// <summary>No working green-sensitive cones: reds, greens and browns fall onto one yellow-blue axis.</summary>
    Deuteranopia,

    /// <summary>No working red-sensitive cones: like deuteranopia, and reds also look darker.</summary>
    Protanopia,
}
