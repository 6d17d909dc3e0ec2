namespace Facets.Platform.Particles;

/// <summary>
/// The particle systems of the running scene that are active and enabled: a system joins at its
/// OnEnable and leaves at its OnDisable (or when destroyed); each frame, after LateUpdate, every
/// one of them takes one step.
/// </summary>
public sealed class ParticleSimulation
{
    private readonly List<ParticleSystem> systems = new();

    internal ParticleSimulation(Engine engine) => Engine = engine;

    public Engine Engine { get; }

    /// <summary>
    /// Every active and enabled system, in no particular order; a backend draws those whose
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

    // Systems whose timed play ends this frame; switched off after the walk, which switching off would reorder.
    private readonly List<ParticleSystem> ending = new();

    internal void Simulate(float deltaTime)
    {
        var time = Engine.Time;
        double now = time.TimeAsDouble;
        long frame = time.FrameCount;
        for (int i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            if (!s.IsActiveAndEnabled) continue;
            s.Step(deltaTime);
            if (s.TimedPlayEnds(now, frame)) ending.Add(s);
        }
        if (ending.Count == 0) return;
        try
        {
            for (int i = 0; i < ending.Count; i++)
            {
                if (ending[i].IsAlive) ending[i].EndTimedPlay();
            }
        }
        finally
        {
            ending.Clear();
        }
    }

    private readonly Dictionary<int, Stack<Particle[]>> freeBuffers = new();

    /// <summary>A particle buffer of <paramref name="capacity"/>, reused from a hidden system when one was given back.</summary>
    internal Particle[] RentBuffer(int capacity)
    {
        if (capacity == 0) return [];
        if (freeBuffers.TryGetValue(capacity, out var stack) && stack.Count > 0) return stack.Pop();
        return new Particle[capacity];
    }

    /// <summary>
    /// Makes room at load for <paramref name="count"/> buffers of <paramref name="capacity"/> particles,
    /// so the first systems played in a session rent them instead of allocating in the frame they start;
    /// the list of running systems gets room for as many more, so their joining it allocates nothing either.
    /// </summary>
    public void ReserveBuffers(int capacity, int count)
    {
        if (capacity <= 0 || count <= 0) return;
        systems.EnsureCapacity(systems.Count + count);
        if (!freeBuffers.TryGetValue(capacity, out var stack))
        {
            stack = new Stack<Particle[]>(count);
            freeBuffers[capacity] = stack;
        }
        while (stack.Count < count) stack.Push(new Particle[capacity]);
    }

    internal void ReturnBuffer(Particle[] buffer)
    {
        if (buffer.Length == 0) return;
        if (!freeBuffers.TryGetValue(buffer.Length, out var stack))
        {
            stack = new Stack<Particle[]>();
            freeBuffers[buffer.Length] = stack;
        }
        stack.Push(buffer);
    }
}
