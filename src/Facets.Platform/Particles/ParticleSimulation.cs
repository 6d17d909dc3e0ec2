namespace Facets.Platform.Particles;

/// <summary>
/// The particle systems of the running scene. Systems join when they enter the scene and leave
/// when destroyed; each frame, after LateUpdate, every active and enabled system takes one step.
/// </summary>
public sealed class ParticleSimulation
{
    private readonly List<ParticleSystem> systems = new();

    internal ParticleSimulation(Engine engine) => Engine = engine;

    public Engine Engine { get; }

    /// <summary>
    /// Every living system, active or not, in no particular order; a backend draws those whose
    /// <see cref="ParticleSystem.IsVisible"/> holds. Index it rather than enumerate, so a frame allocates nothing.
    /// </summary>
    public IReadOnlyList<ParticleSystem> Systems => systems;

    /// <summary>Live particles over all systems (for diagnostics and tests).</summary>
    public int LiveParticleCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < systems.Count; i++) n += systems[i].LiveCount;
            return n;
        }
    }

    internal void Register(ParticleSystem system)
    {
        if (system.simulationIndex >= 0) return;
        system.simulationIndex = systems.Count;
        systems.Add(system);
    }

    internal void Unregister(ParticleSystem system)
    {
        int index = system.simulationIndex;
        if (index < 0) return;
        int last = systems.Count - 1;
        var moved = systems[last];
        systems[index] = moved;
        moved.simulationIndex = index;
        systems.RemoveAt(last);
        system.simulationIndex = -1;
    }

    internal void Simulate(float deltaTime)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            if (s.IsActiveAndEnabled) s.Step(deltaTime);
        }
    }
}
