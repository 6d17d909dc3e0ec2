namespace Facets.Platform.Particles;

public enum ParticleBlend
{
    /// <summary>Light adds up: sparkles, glints.</summary>
    Additive,
    /// <summary>Ordinary transparency: confetti, smoke.</summary>
    Alpha,
}
