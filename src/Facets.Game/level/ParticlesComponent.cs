using System.Collections;
using Facets.Platform;
using Facets.Platform.Particles;

/// <summary>
/// A slot's particle sets: the burst played when it is set and the shining effect. Each request
/// switches its own set on, and off again after its duration, so a burst and a shine may overlap.
/// Both are timed plays of their systems (thousands of slots are set in a level, up to dozens in
/// one frame, and a timed play needs no routine, so a request allocates nothing); the shine's end
/// is the end of its first system's timed play. A shine requested again while it still plays runs
/// on from the new request and ends once.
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

    // The handler given to the first shining system's end, made with the component (so a first shine
    // in the middle of play allocates nothing) and subscribed once.
    [NonSerialized] private Action? shineEndedHandler;
    [NonSerialized] private ParticleSystem? shineWatched;

    public ParticlesComponent() => shineEndedHandler = RaiseStopShine;

    /// <summary>Plays the shining effect for its duration, then raises <see cref="OnStopShine"/>.</summary>
    public void ActivateShining()
    {
        var particles = shiningParticles;
        if (particles.Length == 0)
        {
            // Nothing to switch off: the end still follows after the duration.
            StartRoutine(ActivationDelay(particles, shiningParticlesDuration, shine: true));
            return;
        }
        if (shineWatched != particles[0])
        {
            shineEndedHandler ??= RaiseStopShine;
            if (shineWatched is not null) shineWatched.TimedPlayEnded -= shineEndedHandler;
            shineWatched = particles[0];
            shineWatched.TimedPlayEnded += shineEndedHandler;
        }
        for (int i = 0; i < particles.Length; i++) particles[i].PlayFor(shiningParticlesDuration);
    }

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
