namespace Facets.Platform.Rendering;

/// <summary>How a material reacts to light; each kind is its own shader in a backend.</summary>
public enum ShadingKind
{
    /// <summary>Polished metal reflecting the studio: gold, rose gold, silver.</summary>
    Metal,
    /// <summary>A faceted gem: saturated body colour, bright facet edges, fresnel rim, sparkle.</summary>
    Gem,
    /// <summary>Soft clay: the unfinished model.</summary>
    Matte,
    /// <summary>The colour as it is, no light.</summary>
    Unlit,
}
