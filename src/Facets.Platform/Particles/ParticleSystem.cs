using System.Numerics;
using Facets.Platform.Rendering;

namespace Facets.Platform.Particles;

/// <summary>
/// An emitter of camera-facing particles, simulated in world space by <see cref="ParticleSimulation"/>
/// once per frame after LateUpdate and drawn by a backend from <see cref="Particles"/>.
/// A cycle lasts <see cref="Duration"/> seconds: bursts fire at their time in the cycle and
/// <see cref="RateOverTime"/> emits steadily; a looping system starts the next cycle, another
/// stops emitting. <see cref="Stop"/> ends emission and lets live particles finish their life.
/// Deactivating the object (or disabling the component) stops it and clears its particles, so a
/// hidden effect never reappears half-way through when it is shown again.
/// <see cref="RateOverDistance"/> lays particles along the path the emitter moved since the last
/// frame, so a moving emitter leaves an even streak however fast it goes.
/// Settings are copied by <see cref="Engine.Instantiate(SceneObject, Transform?, bool)"/>; the
/// particles themselves are runtime state, so a copy starts empty.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    // Ages within this of the lifetime count as over, so a lifetime of 0.5 s at 60 frames per
    // second ends after exactly 30 frames despite float rounding.
    private const float AgeEpsilon = 1e-5f;
    private const float MinimumDuration = 0.01f;
    // The same allowance as a routine's wait, so a timed play ends on the frame a waiting routine would resume.
    private const double TimedPlayEpsilon = 1e-6;

    [NonSerialized] private Particle[] particles = [];
    [NonSerialized] private int liveCount;
    [NonSerialized] private bool playing;
    [NonSerialized] private bool emitting;
    [NonSerialized] private float cycleTime;
    [NonSerialized] private float rateAccumulator;
    [NonSerialized] internal int simulationIndex = -1;
    // A timed play's end: the game time and the earliest frame at which the object switches off (no end while the time is negative).
    [NonSerialized] private double switchOffTime = -1;
    [NonSerialized] private long switchOffFrame;
    // Emission by distance: where the emitter stood at the last step, and the fraction of a particle owed.
    [NonSerialized] private Vector3 lastPosition;
    [NonSerialized] private bool hasLastPosition;
    [NonSerialized] private float distanceAccumulator;

    /// <summary>Capacity of the particle array; emission beyond it is dropped.</summary>
    public int MaxParticles { get; set; } = 256;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Whether a finished cycle starts the next one.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Particles emitted per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Particles laid per world unit the emitter moves while emitting, spread evenly along its path.</summary>
    public float RateOverDistance { get; set; }

    /// <summary>
    /// A move longer than this in one frame is a jump (the emitter was put somewhere else): nothing
    /// is laid along it, the path starts again where the emitter landed.
    /// </summary>
    public float MaxDistanceStep { get; set; } = float.PositiveInfinity;

    /// <summary>Bursts by their time in the cycle (from 0, before <see cref="Duration"/>).</summary>
    public ParticleBurst[] Bursts { get; set; } = [];

    /// <summary>Seconds each particle lives.</summary>
    public ParticleRange StartLifetime { get; set; } = 1f;

    /// <summary>World units per second at birth, along the shape's direction.</summary>
    public ParticleRange StartSpeed { get; set; } = 1f;

    /// <summary>World size at birth, before <see cref="SizeAtBirth"/> and <see cref="SizeAtDeath"/>.</summary>
    public ParticleRange StartSize { get; set; } = 0.1f;

    /// <summary>Billboard rotation at birth, in degrees.</summary>
    public ParticleRange StartRotation { get; set; } = 0f;

    /// <summary>Degrees per second each billboard turns, drawn per particle.</summary>
    public ParticleRange StartSpin { get; set; } = 0f;

    /// <summary>Colour of particles emitted from now on; particles already alive keep theirs.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Tint over each particle's life (0 at birth, 1 at death), multiplied with its start colour; none keeps the start colour.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Size multiplier at birth; the multiplier runs linearly to <see cref="SizeAtDeath"/>.</summary>
    public float SizeAtBirth { get; set; } = 1f;

    /// <summary>Size multiplier at the end of life.</summary>
    public float SizeAtDeath { get; set; } = 1f;

    /// <summary>World acceleration, units per second squared (for example (0, -9.81, 0) for confetti).</summary>
    public Vector3 Gravity { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Radius of the sphere, or of the cone's base disc, in the emitter's own units.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    public ParticleBlend Blend { get; set; } = ParticleBlend.Additive;

    /// <summary>The picture each particle is drawn with.</summary>
    public ParticleSprite Sprite { get; set; }

    /// <summary>Raised when a timed play (<see cref="PlayFor"/>) has run its time and switched the object off; not when it is switched off sooner.</summary>
    public event Action? TimedPlayEnded;

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a non-looping system has finished its cycle and its last particle has died.</summary>
    public bool IsPlaying => playing;

    /// <summary>True while new particles are being emitted.</summary>
    public bool IsEmitting => emitting;

    public int LiveCount => liveCount;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => cycleTime;

    /// <summary>The live particles, for a backend to draw; valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, liveCount);

    /// <summary>Whether a backend should draw it: live, active, enabled and with particles.</summary>
    public bool IsVisible => liveCount > 0 && IsActiveAndEnabled;

    /// <summary>
    /// Switches the system's object on, plays, and once <paramref name="seconds"/> of game time
    /// have passed (at the earliest on the next frame) stops and switches the object off again: a
    /// one-shot effect that tidies itself away, with no routine behind it. A later timed play
    /// starts the count again; switching the object off sooner ends it.
    /// </summary>
    public void PlayFor(float seconds)
    {
        SceneObject.SetActive(true);
        Play();
        var time = Engine.Time;
        switchOffTime = time.TimeAsDouble + MathF.Max(0f, seconds);
        switchOffFrame = time.FrameCount + 1;
    }

    /// <summary>Whether a timed play is over at this game time and frame.</summary>
    internal bool TimedPlayEnds(double now, long frame) => switchOffTime >= 0 && frame >= switchOffFrame && now + TimedPlayEpsilon >= switchOffTime;

    /// <summary>Ends a timed play: stops and switches the object off.</summary>
    internal void EndTimedPlay()
    {
        switchOffTime = -1;
        Stop();
        SceneObject.SetActive(false);
        TimedPlayEnded?.Invoke();
    }

    /// <summary>Starts a cycle from its beginning; does nothing while already emitting.</summary>
    public void Play()
    {
        if (emitting) return;
        EnsureCapacity();
        playing = true;
        emitting = true;
        cycleTime = 0f;
        rateAccumulator = 0f;
        hasLastPosition = false;
        distanceAccumulator = 0f;
    }

    /// <summary>Ends emission; live particles finish their life unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        emitting = false;
        if (clear) liveCount = 0;
    }

    /// <summary>Removes every live particle at once; emission goes on if playing.</summary>
    public void Clear() => liveCount = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        EmitParticles(count);
    }

    // Only enabled systems are stepped and drawn: a level keeps thousands of hidden slot effects.
    protected internal override void OnEnable() => Engine.Particles.Register(this);

    protected internal override void OnDisable()
    {
        switchOffTime = -1;
        hasLastPosition = false;
        Engine.Particles.Unregister(this);
        Stop(clear: true);
        // A hidden system gives its buffer back, so thousands of one-shot slot effects share
        // the few buffers that are ever playing at once instead of each keeping its own.
        if (particles.Length > 0)
        {
            Engine.Particles.ReturnBuffer(particles);
            particles = [];
        }
    }

    internal override void OnRemoved()
    {
        Stop(clear: true);
        Engine.Particles.Unregister(this);
    }

    /// <summary>One frame: age and move the live particles, then emit the new ones of this stretch of the cycle.</summary>
    internal void Step(float deltaTime)
    {
        if (particles.Length != MaxParticles) EnsureCapacity();
        if (liveCount > 0) AgeParticles(deltaTime);
        if (emitting && RateOverDistance > 0f) EmitAlongPath(deltaTime);
        if (emitting) Emit(deltaTime);
        if (playing && !emitting && liveCount == 0) playing = false;
    }

    /// <summary>
    /// Lays the particles owed for the stretch the emitter moved since the last step, evenly from
    /// where it stood to where it stands, each aged by the part of the frame since it passed there.
    /// </summary>
    private void EmitAlongPath(float deltaTime)
    {
        var position = Transform.Position;
        if (!hasLastPosition)
        {
            lastPosition = position;
            hasLastPosition = true;
            return;
        }
        var from = lastPosition;
        lastPosition = position;
        float distance = Vector3.Distance(from, position);
        if (distance <= 0f) return;
        if (distance > MaxDistanceStep)
        {
            distanceAccumulator = 0f;
            return;
        }
        float owed = distanceAccumulator + distance * RateOverDistance;
        int n = (int)owed;
        distanceAccumulator = owed - n;
        if (n == 0) return;
        EnsureCapacity();
        for (int k = 1; k <= n; k++)
        {
            // The k-th of n points along the path; the last one lands where the emitter stands now.
            float along = (float)k / n;
            EmitParticles(1, Vector3.Lerp(from, position, along) - position, deltaTime * (1f - along));
        }
    }

    private void Emit(float deltaTime)
    {
        float duration = MathF.Max(Duration, MinimumDuration);
        float remaining = deltaTime;
        while (remaining > 0f && emitting)
        {
            float span = MathF.Min(remaining, duration - cycleTime);
            EmitSpan(cycleTime, cycleTime + span);
            cycleTime += span;
            remaining -= span;
            if (cycleTime >= duration - AgeEpsilon)
            {
                if (Loop) cycleTime = 0f;
                else { cycleTime = duration; emitting = false; }
            }
        }
    }

    /// <summary>Emission for the part of the cycle from <paramref name="from"/> (included) to <paramref name="to"/> (excluded).</summary>
    private void EmitSpan(float from, float to)
    {
        var bursts = Bursts;
        for (int i = 0; i < bursts.Length; i++)
        {
            float t = MathF.Max(0f, bursts[i].Time);
            if (t >= from && t < to) EmitParticles(bursts[i].Count);
        }
        rateAccumulator += MathF.Max(0f, RateOverTime) * (to - from);
        int n = (int)rateAccumulator;
        if (n > 0)
        {
            rateAccumulator -= n;
            EmitParticles(n);
        }
    }

    /// <summary>Emits <paramref name="count"/> particles from the shape, moved by <paramref name="shift"/> (world) and born <paramref name="age"/> seconds ago.</summary>
    private void EmitParticles(int count, Vector3 shift = default, float age = 0f)
    {
        if (count <= 0 || liveCount >= particles.Length) return;
        var random = Random;
        var transform = Transform;
        var world = transform.WorldMatrix;
        var rotation = transform.Rotation;
        var startColor = StartColor;
        var birthTint = ColorOverLifetime?.Evaluate(0f) ?? Color.White;
        float sizeAtBirth = SizeAtBirth;
        var lifetime = StartLifetime;
        var speed = StartSpeed;
        var size = StartSize;
        var turn = StartRotation;
        var spin = StartSpin;
        for (int k = 0; k < count && liveCount < particles.Length; k++)
        {
            SampleShape(random, out var local, out var direction);
            ref var p = ref particles[liveCount++];
            p.Position = Vector3.Transform(local, world) + shift;
            p.Velocity = Vector3.Transform(direction, rotation) * speed.Pick(random);
            p.StartSize = size.Pick(random);
            p.Size = p.StartSize * sizeAtBirth;
            p.StartColor = startColor;
            p.Color = startColor * birthTint;
            p.Lifetime = MathF.Max(lifetime.Pick(random), AgeEpsilon * 2f);
            p.Age = MathF.Min(age, p.Lifetime * 0.5f);
            p.Rotation = turn.Pick(random);
            p.Spin = spin.Pick(random);
        }
    }

    private void SampleShape(RandomSource random, out Vector3 local, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
                direction = RandomDirection(random);
                local = direction * (ShapeRadius * MathF.Cbrt(random.Value));
                break;
            case ParticleShape.Cone:
            {
                float cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * Rotations.Deg2Rad);
                float cosTheta = random.Range(cosMax, 1f);
                float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
                float phi = random.Range(0f, MathF.Tau);
                direction = new Vector3(sinTheta * MathF.Cos(phi), sinTheta * MathF.Sin(phi), cosTheta);
                float r = ShapeRadius * MathF.Sqrt(random.Value);
                float psi = random.Range(0f, MathF.Tau);
                local = new Vector3(r * MathF.Cos(psi), r * MathF.Sin(psi), 0f);
                break;
            }
            default:
                direction = RandomDirection(random);
                local = Vector3.Zero;
                break;
        }
    }

    private static Vector3 RandomDirection(RandomSource random)
    {
        float z = random.Range(-1f, 1f);
        float phi = random.Range(0f, MathF.Tau);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    private void AgeParticles(float dt)
    {
        var gradient = ColorOverLifetime;
        var gravityStep = Gravity * dt;
        float birth = SizeAtBirth, death = SizeAtDeath;
        var array = particles;
        int i = 0;
        while (i < liveCount)
        {
            ref var p = ref array[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime - AgeEpsilon)
            {
                // Order does not matter to the draw, so the last particle fills the gap.
                array[i] = array[--liveCount];
                continue;
            }
            p.Velocity += gravityStep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            float u = p.Age / p.Lifetime;
            p.Size = p.StartSize * (birth + (death - birth) * u);
            p.Color = gradient is null ? p.StartColor : p.StartColor * gradient.Evaluate(u);
            i++;
        }
    }

    private void EnsureCapacity()
    {
        int capacity = Math.Max(0, MaxParticles);
        if (particles.Length == capacity) return;
        if (particles.Length == 0 && liveCount == 0)
        {
            particles = Engine.Particles.RentBuffer(capacity);
            return;
        }
        var resized = new Particle[capacity];
        liveCount = Math.Min(liveCount, capacity);
        Array.Copy(particles, resized, liveCount);
        particles = resized;
    }
}
