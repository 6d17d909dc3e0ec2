namespace Facets.Platform.Particles;

/// <summary>The picture a backend draws each particle of a system with.</summary>
public enum ParticleSprite
{
    /// <summary>By the blend: a soft sparkle with two thin rays when additive, a paper square when alpha-blended.</summary>
    Default,

    /// <summary>A glint of light on a facet: a bright point with four long tapering rays and four faint short ones.</summary>
    Glint,

    /// <summary>A round soft-edged spot: overlapping ones melt into one streak of light.</summary>
    Soft,
}
