/*
 * Runs one repeating particle burst on the CPU and keeps its particles packed at the front of an
 * array, where Live exposes them for drawing. Awake allocates the array and joins the registry,
 * and OnDestroy leaves it. Each Update first emits if a burst is due, then ages, moves and fades
 * what is alive. Slots from live onwards hold leftovers and must not be read.
 */
using System.Numerics;
using Facets.Platform;
using Facets.Platform.Particles;
using Facets.Platform.Rendering;

namespace Facets.Showroom;

/// <summary>
/// A small locally simulated burst, repeated: sparkles that fly out of a stone and fade, or
/// confetti that tumbles down. Uses the engine's clock and random source, so runs repeat.
/// </summary>
internal sealed class ShowroomBurst : Behaviour
{
    public ParticleBlend Blend = ParticleBlend.Additive;
    public int Count = 48;
    public float Period = 1.6f;
    public float FirstBurst = 0.15f;
    public float Speed = 0.9f;
    public float Size = 0.07f;
    public float Lifetime = 0.9f;
    public float Gravity = -0.6f;
    public Vector3 Spread = Vector3.One;
    public Color[] Colors = [new(1f, 0.95f, 0.8f)];
    [NonSerialized] internal LocalParticleSystems? registry;

    [NonSerialized] private Particle[] particles = [];
    [NonSerialized] private int live;
    [NonSerialized] private float nextBurst;

    public ReadOnlySpan<Particle> Live => particles.AsSpan(0, live);

    protected override void Awake()
    {
        // Room for three bursts at once. With Lifetime 2.2 and Period 2.4 the longest particle
        // lasts up to 2.2 * 1.2 = 2.64 s, so two bursts of 24 can overlap within 72 slots. The
        // array is not resized if Count changes later.
        particles = new Particle[Count * 3];
        nextBurst = FirstBurst;
        registry?.Add(this);
    }

    protected override void OnDestroy() => registry?.Remove(this);

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (Time.Time >= nextBurst)
        {
            nextBurst += Period;
            Emit();
        }
        // Backwards, because a dead particle is overwritten by the last live one: that one has
        // already been updated this frame, so none is skipped or moved twice.
        for (int i = live - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--live];
                continue;
            }
            p.Velocity += new Vector3(0f, Gravity * dt, 0f);
            p.Velocity *= MathF.Max(0f, 1f - 1.8f * dt);
            p.Position += p.Velocity * dt;
            p.Rotation += dt * 220f * (i % 2 == 0 ? 1f : -1f);
            float t = p.Age / p.Lifetime;
            var c = p.Color;
            // Additive particles fade quadratically; alpha ones stay opaque until t = 2/3, then
            // fade linearly.
            c.a = Blend == ParticleBlend.Additive ? (1f - t) * (1f - t) : MathF.Min(1f, (1f - t) * 3f);
            p.Color = c;
            if (Blend == ParticleBlend.Additive) p.Size = Size * (0.6f + 0.8f * MathF.Sin(MathF.Min(1f, t * 3f) * MathF.PI * 0.5f)) * (1f - 0.5f * t);
        }
    }

    private void Emit()
    {
        var origin = Transform.Position;
        for (int k = 0; k < Count && live < particles.Length; k++)
        {
            var dir = new Vector3(Random.Range(-1f, 1f), Random.Range(-1f, 1f), Random.Range(-1f, 1f));
            if (dir.LengthSquared() < 1e-4f) dir = Vector3.UnitY;
            dir = Vector3.Normalize(dir) * Spread;
            particles[live++] = new Particle
            {
                Position = origin,
                Velocity = dir * Speed * Random.Range(0.4f, 1f),
                Size = Size * Random.Range(0.7f, 1.3f),
                Color = Colors[k % Colors.Length],
                Age = 0f,
                Lifetime = Lifetime * Random.Range(0.6f, 1.2f),
                Rotation = Random.Range(0f, 360f),
            };
        }
    }
}
