/*
 * Measures whether a running scene allocates once it has settled. Run loads a scene made by Build,
 * adds tweens, steps warm-up frames and then reads the thread's allocation counter and the clock
 * around the measured frames. Build fills the scene with small nested behaviours, each exercising
 * a different engine path: transforms, fixed and late updates, routines, awaited delays,
 * particles, physics queries. The behaviours do all their own allocating while being set up,
 * through cached delegates, shared wait instructions and a presized list, so bytes counted later
 * point at a per-frame path.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Facets.Platform;
using Facets.Platform.Hosting;
using Facets.Platform.Particles;
using Facets.Platform.Rendering;
using Facets.Platform.Tweens;

namespace Facets.Bench;

/// <summary>
/// Steady-state frames of a busy scene on the headless host: a few hundred behaviours (updates,
/// fixed updates, late updates, timed routines, moving transforms), looping particle systems and
/// long tweens. Counts the managed bytes the main thread allocates over 600 frames; the goal is 0.
/// </summary>
public static class ServicesBench
{
    private const int Behaviours = 300;
    private const int ParticleSystems = 16;
    private const int Tweens = 60;
    private const int Colliders = 500;
    /// <summary>
    /// Both frame counts are multiples of the 60-frame stroke cycle (4 and 10 cycles), so the
    /// measured loop restarts its index at a press that follows a completed release.
    /// </summary>
    private const int WarmupFrames = 240;
    private const int MeasuredFrames = 600;

    public static int Run()
    {
        using var host = new HeadlessHost();
        // A fixed seed makes the engine's random draws repeat from run to run, which keeps figures
        // comparable.
        host.Engine.Random.Seed(7);
        host.Engine.Scenes.Register("busy", Build);
        host.LoadScene(0);
        StartTweens(host.Engine);

        for (int i = 0; i < WarmupFrames; i++)
        {
            Stroke(host, i);
            host.Step();
        }
        // Garbage left by set-up and warm-up is collected now so it is less likely to disturb the
        // timing. The byte counter is cumulative, so a collection does not lower it.
        GC.Collect();
        GC.WaitForPendingFinalizers();

        long before = GC.GetAllocatedBytesForCurrentThread();
        long started = Stopwatch.GetTimestamp();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            Stroke(host, i);
            host.Step();
        }
        var elapsed = Stopwatch.GetElapsedTime(started);
        // Read before any reporting, because formatting the lines below allocates on this same
        // thread.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        int live = host.Engine.Particles.LiveParticleCount;
        Console.WriteLine($"frames: {MeasuredFrames} steady-state frames, {Behaviours} behaviours, {ParticleSystems} looping particle systems ({live} live particles), {Colliders} box colliders queried every frame, {host.Engine.Tweens.Count} tweens, {host.Engine.Routines.Count} routines");
        Console.WriteLine($"frames: allocated {allocated} bytes ({allocated / (double)MeasuredFrames:0.#} per frame; goal 0): {(allocated == 0 ? "met" : "missed")}");
        Console.WriteLine($"frames: {elapsed.TotalMilliseconds / MeasuredFrames:0.000} ms per frame");
        return 0;
    }

    /// <summary>A finger stroke across the screen every second, so the input path is exercised too.</summary>
    private static void Stroke(HeadlessHost host, int frame)
    {
        // With t from 0 to 59: press at x 100, moves from 110 to 490 for t 1 to 39, release at 40,
        // one scroll at 50, and no input on the other frames.
        int t = frame % 60;
        var at = new Vector2(100 + t * 10, 900);
        if (t == 0) host.Press(at);
        else if (t < 40) host.MoveTo(at);
        else if (t == 40) host.Release();
        else if (t == 50) host.Scroll(1f);
    }

    private static void Build(Engine engine)
    {
        var root = engine.CreateObject("root");
        for (int i = 0; i < Behaviours; i++)
        {
            var obj = engine.CreateObject("b" + i, root.Transform);
            obj.Transform.LocalPosition = new Vector3(i % 20, i / 20, 0);
            // With 300 objects each case gets 60; case 3 splits by parity into 30 Waiters (i = 8,
            // 18, ...) and 30 Timers (i = 3, 13, ...).
            switch (i % 5)
            {
                case 0: obj.AddComponent<Spinner>(); break;
                case 1: obj.AddComponent<Ticker>(); break;
                case 2: obj.AddComponent<Follower>(); break;
                case 3: if (i % 2 == 0) obj.AddComponent<Waiter>(); else obj.AddComponent<Timer>(); break;
                default: AddFlasher(engine, obj); break;
            }
        }

        // Colliders queried every frame, as painting does: a ray cast and a sphere overlap.
        var slots = engine.CreateObject("slots");
        for (int i = 0; i < Colliders; i++)
        {
            var box = engine.CreateObject("slot" + i, slots.Transform).AddComponent<Facets.Platform.Physics.BoxCollider>();
            // Integer division gives 20 rows of 25, spanning x 0 to 2.4 and y 0 to 1.9. Boxes 0.08
            // wide at a 0.1 pitch leave gaps of 0.02. Prober's ray origin is chosen to fit this
            // layout, so change them together.
            box.Transform.LocalPosition = new Vector3(i % 25 * 0.1f, i / 25 * 0.1f, 10f);
            box.Size = new Vector3(0.08f);
        }
        slots.AddComponent<Prober>();

        var fade = Gradient.FromTo(Color.White, new Color(1f, 0.8f, 0.3f, 0f));
        for (int i = 0; i < ParticleSystems; i++)
        {
            var ps = engine.CreateObject("fx" + i).AddComponent<ParticleSystem>();
            ps.Transform.LocalPosition = new Vector3(i, 0, 5);
            ps.Loop = true;
            ps.Duration = 0.75f;
            ps.RateOverTime = 40f;
            // Both bursts start inside the 0.75 duration, so each loop includes them on top of the
            // continuous rate.
            ps.Bursts = [new ParticleBurst(0f, 12), new ParticleBurst(0.4f, 6)];
            ps.StartLifetime = new ParticleRange(0.4f, 0.9f);
            ps.StartSpeed = new ParticleRange(0.5f, 2f);
            ps.StartSize = new ParticleRange(0.05f, 0.15f);
            ps.Shape = (ParticleShape)(i % 3);
            ps.ShapeRadius = 0.3f;
            // Gravity and the colour fade share the same parity: even systems have both, odd ones
            // neither, so both branches run side by side.
            ps.Gravity = i % 2 == 0 ? new Vector3(0, -9.81f, 0) : Vector3.Zero;
            ps.ColorOverLifetime = i % 2 == 0 ? fade : null;
            ps.SizeAtDeath = 0.2f;
            ps.Play();
        }
    }

    /// <summary>A crystal-set effect: a child particle system switched on, played, stopped and switched off in turn.</summary>
    private static void AddFlasher(Engine engine, SceneObject obj)
    {
        // The effect sits on a child so that switching it off leaves the object carrying the
        // Flasher active.
        var child = engine.CreateObject("sparkles", obj.Transform);
        var ps = child.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.RateOverTime = 0f;
        ps.Bursts = [new ParticleBurst(0f, 8)];
        ps.StartLifetime = 0.3f;
        ps.MaxParticles = 16;
        child.SetActive(false);
        // The effect is assigned only after AddComponent returns, so Flash must not run before
        // that point.
        obj.AddComponent<Flasher>().effect = ps;
    }

    private static void StartTweens(Engine engine)
    {
        var holder = engine.CreateObject("tweened").AddComponent<TweenTarget>();
        for (int i = 0; i < Tweens; i++)
        {
            // A duration of 1e5 far outlasts the 840 frames stepped, so no tween finishes and the
            // count stays steady. The getter, setter and step delegates are created here, once per
            // tween, outside the measured loop.
            var moved = engine.CreateObject("moved" + i);
            switch (i % 3)
            {
                case 0: engine.Tweens.To(() => holder.radius, v => holder.radius = v, 100f, 1e5f).OnStep(holder.Count); break;
                case 1: engine.Tweens.To(() => holder.pivot, v => holder.pivot = v, Vector3.One * 50f, 1e5f).SetEase(Ease.InOutSine); break;
                default: engine.Tweens.Move(moved.Transform, new Vector3(0, 100, 0), 1e5f).SetOwner(holder); break;
            }
        }
    }

    private sealed class Prober : Behaviour
    {
        /// <summary>
        /// Reused on every query. Its capacity exceeds the 500 box colliders, so a result holding
        /// them all fits without growing the list; raise it if Colliders passes 512.
        /// </summary>
        private readonly List<Facets.Platform.Physics.Collider> found = new(512);
        private int hits;

        protected override void Update()
        {
            // The origin sways between x 0.7 and 1.7, inside the grid's width, at the height of
            // row 10. The ray meets a box at x 1.2 but passes through a gap at 1.25, so hits and
            // misses both occur.
            var origin = new Vector3(1.2f + MathF.Sin(Time.Time) * 0.5f, 1f, 0f);
            if (Engine.Physics.Raycast(new Ray(origin, Vector3.UnitZ), out var hit)) hits++;
            hits += Engine.Physics.OverlapSphere(hit.Point, 0.2f, found);
        }
    }

    private sealed class Spinner : Behaviour
    {
        protected override void Update() => Transform.Rotate(new Vector3(0, 90f * Time.DeltaTime, 0));
    }

    private sealed class Ticker : Behaviour
    {
        private float sum;

        protected override void FixedUpdate() => sum += Time.DeltaTime;

        protected override void LateUpdate()
        {
            // Polls the button in each late update, and clears the sum for as long as it is held.
            if (Input.GetMouseButton(0)) sum = 0f;
        }
    }

    private sealed class Follower : Behaviour
    {
        protected override void LateUpdate()
        {
            var p = Transform.Position;
            // Adds to the current position rather than a stored start, yet the sine's halves
            // cancel: at 60 frames per second the drift stays within about 0.12.
            Transform.Position = p + new Vector3(0, MathF.Sin(Time.Time) * 0.001f, 0);
        }
    }

    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// One instance serves all Waiters, so yielding it allocates nothing. This relies on the
        /// instruction keeping no progress of its own for a single routine.
        /// </summary>
        private static readonly WaitInstruction Quarter = new WaitSeconds(0.25f);
        private int wakes;

        protected override void Start() => StartRoutine(Loop());

        private IEnumerator Loop()
        {
            // Never ending means the iterator object is created once, in Start, and not again
            // during measurement.
            while (true)
            {
                yield return null;
                yield return Quarter;
                wakes++;
            }
        }
    }

    /// <summary>Game-clock delays as the pools' return timers use them: the awaiter with a cached continuation, several due in one frame.</summary>
    private sealed class Timer : Behaviour
    {
        private Action? rearm;
        private int fired;

        protected override void Start()
        {
            // Must be set before the first Rearm, which hands this field to the awaiter. Passing
            // the method itself there would create a new delegate on every firing.
            rearm = Rearm;
            Rearm();
        }

        private void Rearm()
        {
            fired++;
            // Each firing schedules just one successor, so a Timer has a single delay pending.
            // Timers started together also fall due together.
            Engine.Delay(0.25f).GetAwaiter().UnsafeOnCompleted(rearm!);
        }
    }

    private sealed class Flasher : Behaviour
    {
        private static readonly WaitInstruction Shown = new WaitSeconds(0.2f);
        private static readonly WaitInstruction Hidden = new WaitSeconds(0.3f);
        public ParticleSystem effect = null!;

        protected override void Start() => StartRoutine(Flash());

        private IEnumerator Flash()
        {
            while (true)
            {
                // Activated before playing and stopped before deactivating, so the system is only
                // driven while its object is active. A full cycle lasts 0.5 seconds, longer than
                // the 0.3 lifetime of the particles, so one burst has expired before the next.
                effect.SceneObject.SetActive(true);
                effect.Play();
                yield return Shown;
                effect.Stop();
                effect.SceneObject.SetActive(false);
                yield return Hidden;
            }
        }
    }

    private sealed class TweenTarget : Behaviour
    {
        /// <summary>
        /// Twenty tweens write this same field and twenty others write pivot, so the last one to
        /// run in a frame decides the value.
        /// </summary>
        public float radius;
        public Vector3 pivot;
        public int steps;

        public void Count() => steps++;
    }
}
