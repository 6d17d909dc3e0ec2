namespace Facets.Platform.Particles;

/// <summary>Steps every live particle system once per frame, after LateUpdate.</summary>
public sealed class ParticleSimulation
{
    private readonly Engine engine;

    internal ParticleSimulation(Engine engine) => this.engine = engine;

    internal void Simulate(float deltaTime) { }
}
