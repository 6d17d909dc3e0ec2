using Facets.Platform;
using Facets.Platform.Particles;

/// <summary>A slot's particle sets: the burst played when it is set and the shining effect.</summary>
public class ParticlesComponent : Behaviour
{
    internal ParticleSystem[] settingParticles = [];
    internal float settingParticlesDuration;
    internal ParticleSystem[] shiningParticles = [];
    internal float shiningParticlesDuration;

    /// <summary>Raised when a shining effect has been switched off.</summary>
    public event Action? OnStopShine;

    internal void RaiseStopShine() => OnStopShine?.Invoke();
}
