namespace Facets.Platform.Particles;

/// <summary>Steps every live particle system once per frame, after LateUpdate.</summary>
public sealed class ParticleSimulation
{
    private readonly Engine engine;

    internal ParticleSimulation(Engine engine) => this.engine = engine;

    // The live systems a backend draws: each ParticleSystem component exposes its blend mode
    // (ParticleBlend) and its live particles as a ReadOnlySpan<Particle>.

    internal void Simulate(float deltaTime) { }
}
