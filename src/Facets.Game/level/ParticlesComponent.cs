using System.Collections;
using Facets.Platform;
using Facets.Platform.Particles;

/// <summary>
/// A slot's particle sets: the burst played when it is set and the shining effect. Each request
/// switches its own set on, and off again after its duration, so a burst and a shine may overlap.
/// The burst is a timed play of its systems (thousands of slots are set in a level, up to dozens in
/// one frame, and a timed play needs no routine); the shine waits in a routine, as its end is announced.
/// </summary>
public class ParticlesComponent : Behaviour
{
    internal ParticleSystem[] settingParticles = [];
    internal float settingParticlesDuration;
    internal ParticleSystem[] shiningParticles = [];
    internal float shiningParticlesDuration;

    /// <summary>Raised when a shining effect has been switched off.</summary>
    public event Action? OnStopShine;

    /// <summary>Plays the setting burst for its duration.</summary>
    public void ActivateSetting()
    {
        var particles = settingParticles;
        for (int i = 0; i < particles.Length; i++) particles[i].PlayFor(settingParticlesDuration);
    }

    /// <summary>Plays the shining effect for its duration, then raises <see cref="OnStopShine"/>.</summary>
    public void ActivateShining() => StartRoutine(ActivationDelay(shiningParticles, shiningParticlesDuration, shine: true));

    /// <summary>Switches <paramref name="particles"/> on, waits <paramref name="delay"/> seconds and switches them off again.</summary>
    internal IEnumerator ActivationDelay(ParticleSystem[] particles, float delay, bool shine)
    {
        for (int i = 0; i < particles.Length; i++)
        {
            particles[i].SceneObject.SetActive(true);
            particles[i].Play();
        }
        yield return Wait.Seconds(delay);
        for (int i = 0; i < particles.Length; i++)
        {
            particles[i].Stop();
            particles[i].SceneObject.SetActive(false);
        }
        if (shine) RaiseStopShine();
    }

    internal void RaiseStopShine() => OnStopShine?.Invoke();
}
