using System.Diagnostics;
using System.Numerics;
using Facets.Platform;
using Facets.Platform.Hosting;
using Velkor;

namespace Facets.Bench;

/// <summary>
/// The cost of painting on the largest level: a finger held on the screen's centre while the
/// camera faces one unset slot of the picked kind after another, kind after kind, stage after
/// stage, until every slot is set. Each frame's painting step is timed on its own (two ray casts,
/// the sphere query, the slot sets and every listener they trigger: counting, stage loads, sound,
/// vibration, particles, flights); frames that load a stage are reported apart, and so are frames
/// in which the runtime collected garbage. Then the finger sweeps over the set slots and the bytes
/// allocated per frame are counted (goal 0).
/// </summary>
public static class StrokeBench
{
    // Close enough that no other part of the piece comes between the camera and the slot.
    private const float CameraDistance = 0.15f;
    private const int SweepFrames = 600;

    private static bool listWorst;

    /// <summary>With "--allocations", samples what the painting step allocates, by type.</summary>
    internal static AllocationSampler? Sampler { get; private set; }
    private static int plays = 1;

    /// <summary>
    /// The headline is the first play of this process, cold: nothing is warmed up before it, so its
    /// worst frame includes whatever a player's first strokes pay for. With "--worst", also lists the
    /// dozen slowest painted frames. With "--plays N" the level is played N-1 more times and each
    /// frame is also reported at its best of the N plays, beside the cold figures, never in their place.
    /// </summary>
    public static int Run(string[] options)
    {
        listWorst = options.Contains("--worst");
        if (options.Contains("--allocations")) Sampler = new AllocationSampler();
        plays = 1;
        int at = Array.IndexOf(options, "--plays");
        if (at >= 0 && (at + 1 >= options.Length || !int.TryParse(options[at + 1], out plays) || plays < 1))
        {
            Console.Error.WriteLine("stroke: --plays needs a whole number of at least 1");
            return 2;
        }
        int design = LargestLevel.DesignIndex;
        var cold = Play(design, report: true, out bool met);
        if (cold is null) return 1;
        List<StrokeFrame>? best = cold.ToList();
        for (int play = 1; play < plays; play++) best = BestOf(best, Play(design, report: false, out _)!);
        if (plays > 1) ReportBest(best!);
        if (Sampler is not null)
        {
            Console.WriteLine("stroke: allocations inside the painting step, sampled by type over every play:");
            Sampler.Print("stroke:   ");
        }
        return met ? 0 : 1;
    }

    // Frame by frame, the faster of two plays; plays of one level are the same frames in the same order.
    private static List<StrokeFrame> BestOf(List<StrokeFrame>? best, List<StrokeFrame> play)
    {
        if (best is null) return play;
        if (best.Count != play.Count) throw new InvalidOperationException($"plays differ: {best.Count} and {play.Count} painted frames");
        for (int i = 0; i < play.Count; i++)
        {
            if (play[i].sets != best[i].sets) throw new InvalidOperationException($"plays differ at painted frame {i}: {best[i].sets} and {play[i].sets} sets");
            if (play[i].milliseconds < best[i].milliseconds) best[i] = play[i];
        }
        return best;
    }

    private const double WorstGoalMs = 0.17, LoadGoalMs = 4, LoadGoalBytes = 1024;

    private static List<StrokeFrame>? Play(int designIndex, bool report, out bool met)
    {
        met = false;
        var design = JewelleryDesigns.Create(designIndex);
        using var host = new HeadlessHost(1080, 1920);
        LevelSceneContext scene = null!;
        StrokeProbe probe = null!;
        var entry = new LevelInMenuScripableObj { levelName = design.name, levelBuildIndex = 1 };
        // A level is always entered as the game enters it: its start counted, saved and reported first.
        if (!DirectLevelStart.Record(host.Engine, [entry], entry.levelBuildIndex, out var refusal)) throw new InvalidOperationException(refusal);
        host.Engine.Scenes.Register(design.name, e =>
        {
            scene = LevelSceneBuilder.Build(e, design, entry, GameConfigs.Default());
            scene.AddSystem<BenchLevelHandOver>(scene.LoadingState, "Hand-over");
            probe = e.CreateObject("Stroke probe").AddComponent<StrokeProbe>();
        });
        host.LoadScene(0);
        host.Step(2);
        var painting = Bootstrap.GetSystem<PaintingSystem>();
        var palette = Bootstrap.GetSystem<PaletteMenuUISystem>();
        var stages = Bootstrap.GetSystem<CrystalManageSystem>();
        var level = scene.Level;
        var camera = scene.Camera.Transform;
        var centre = new Vector2(host.Engine.Screen.Width / 2f, host.Engine.Screen.Height / 2f);
        probe.Watch(painting, EventManager.Instance!);
        probe.Camera = camera;
        probe.HostLog = host.LogSink;

        // The first query after a scene load builds the collider tree: a loading cost, measured apart.
        long built = Stopwatch.GetTimestamp();
        host.Engine.Physics.Raycast(new Ray(camera.Position, Vector3.UnitZ), out _);
        double treeBuild = Stopwatch.GetElapsedTime(built).TotalMilliseconds;

        // The scene build leaves much garbage behind; collect it now rather than inside a painted frame.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        int collectionsBefore = GC.CollectionCount(0);
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();

        var frames = new List<StrokeFrame>(design.SlotCount);
        var wholeFrames = new List<double>(design.SlotCount);
        int unreachable = 0;
        host.Press(centre);
        while (stages.currentStageNum < level.stages.Length)
        {
            int stage = stages.currentStageNum;
            var temp = level.stages[stage].GetComponent<TempCrystalls>()!;
            foreach (var kind in temp.allTypesInLevel.ToArray())
            {
                Pick(host, palette, probe, kind);
                foreach (var slot in temp.crystalls)
                {
                    if (slot.crystallType != kind) continue;
                    for (int attempt = 0; attempt < 2 && !slot.wasSetted; attempt++)
                    {
                        // Finishing a kind moves the palette's selection on; the bench keeps to its own
                        // order, picking the kind on the palette as a tap does and letting the strip settle.
                        if (painting.GetCurrentCrystallType() != kind) Pick(host, palette, probe, kind);
                        probe.Facing = slot;
                        long t0 = Stopwatch.GetTimestamp();
                        host.Step();
                        wholeFrames.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                        frames.Add(probe.Last);
                    }
                    if (!slot.wasSetted)
                    {
                        unreachable++;
                        slot.SetCrystallFast();
                    }
                }
            }
        }
        long strokeBytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        int strokeCollections = GC.CollectionCount(0) - collectionsBefore;

        // Let the last flights, bursts and their pools settle first: their end is no part of stroking.
        var slots = level.stages[0].GetComponent<TempCrystalls>()!.crystalls;
        host.RunFor(2f);
        GC.Collect();
        var sweepSteps = new List<double>(SweepFrames);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < SweepFrames; i++)
        {
            probe.Facing = slots[i % slots.Length];
            host.Step();
            sweepSteps.Add(probe.Last.milliseconds);
        }
        long sweepBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        host.Release();
        host.Step();

        if (!report) return frames;
        if (listWorst)
        {
            foreach (var (f, i) in frames.Select((f, i) => (f, i)).OrderByDescending(p => p.f.milliseconds).Take(12))
            {
                Console.WriteLine($"  worst: frame {i} of {frames.Count}: {f.milliseconds:0.000} ms, {f.sets} sets, kind end {f.endedKind}, load {f.loadedStage}, {f.bytes} B, {f.jitted} methods compiled in {f.jitMilliseconds:0.000} ms; the frame before {(i > 0 ? frames[i - 1].milliseconds : 0):0.000} ms, {(i > 0 ? frames[i - 1].sets : 0)} sets");
            }
            Console.WriteLine($"  frames with 0 sets: {frames.Count(f => f.sets == 0)}, their worst {frames.Where(f => f.sets == 0).DefaultIfEmpty().Max(f => f.milliseconds):0.000} ms");
        }
        // The headline takes every painted frame but those that load a stage: the frames that finish a
        // kind (the palette and the camera move on) and the one that finishes the level (progress saved,
        // analytics sent) are a player's frames like any other, so they count, and are listed apart too.
        var headline = frames.Where(f => !f.loadedStage || f.endedLevel).ToList();
        var kindEnds = headline.Where(f => f.endedKind && !f.endedLevel).ToList();
        var levelEnd = frames.Where(f => f.endedLevel).ToList();
        var plain = headline.Where(f => !f.endedKind && !f.endedLevel).ToList();
        var calm = headline.Where(f => !f.collected).ToList();
        var loads = frames.Where(f => f.loadedStage && !f.endedLevel).ToList();
        int sets = frames.Sum(f => f.sets);
        var busiest = headline.OrderByDescending(f => f.sets).First();
        double worst = headline.Max(f => f.milliseconds);
        long steadyBytes = headline.Sum(f => f.bytes);
        double worstLoad = loads.Count > 0 ? loads.Max(f => f.milliseconds) : 0;
        long worstLoadBytes = loads.Count > 0 ? loads.Max(f => f.bytes) : 0;
        Console.WriteLine($"stroke: {design.name} (design {designIndex}), {level.stages.Length} stages, {design.SlotCount} slots; {frames.Count} painted frames, {sets} slots set by the finger, {unreachable} out of its reach; up to {busiest.sets} sets in one frame");
        Console.WriteLine($"stroke: one cold play (the first in this process, no warm-up); painting step per frame (ray casts, sphere query, sets and their listeners):");
        Console.WriteLine($"stroke:   every frame but stage loads ({headline.Count}): worst {worst:0.000} ms, 99th percentile {Percentile(headline, 0.99):0.000} ms, median {Median(headline):0.000} ms");
        Console.WriteLine($"stroke:     frames that finish a kind ({kindEnds.Count}): worst {(kindEnds.Count > 0 ? kindEnds.Max(f => f.milliseconds) : 0):0.000} ms; the frame that finishes the level: {(levelEnd.Count > 0 ? levelEnd.Max(f => f.milliseconds) : 0):0.000} ms; the others: worst {(plain.Count > 0 ? plain.Max(f => f.milliseconds) : 0):0.000} ms");
        Console.WriteLine($"stroke:     without the {headline.Count - calm.Count} frames in which the runtime collected garbage: worst {(calm.Count > 0 ? calm.Max(f => f.milliseconds) : 0):0.000} ms; the busiest frame ({busiest.sets} sets) took {busiest.milliseconds:0.000} ms");
        // Where a cold play's worst frames go: code the step calls for the first time in the process and
        // that no ahead-of-time image holds is compiled inside it, on the game's thread.
        var compiling = headline.Where(f => f.jitted > 0).ToList();
        var compiled = headline.Where(f => f.jitted == 0).ToList();
        Console.WriteLine($"stroke:     {compiling.Count} frames compiled code called for the first time ({compiling.Sum(f => f.jitted)} methods, {compiling.Sum(f => f.jitMilliseconds):0.000} ms of their steps; the worst of them {(compiling.Count > 0 ? compiling.Max(f => f.milliseconds) : 0):0.000} ms); the worst of the others {(compiled.Count > 0 ? compiled.Max(f => f.milliseconds) : 0):0.000} ms");
        var queries = headline.Select(f => f.queryMilliseconds).Order().ToArray();
        Console.WriteLine($"stroke:     of a step, the ray cast and sphere query alone (timed again after it, warm): median {queries[queries.Length / 2]:0.000} ms, worst {queries[^1]:0.000} ms");
        Console.WriteLine($"stroke:   allocated inside the step: {steadyBytes} bytes over those {headline.Count} frames ({steadyBytes / (double)headline.Count:0.#} per frame, {steadyBytes / (double)Math.Max(1, sets):0.#} per set); {strokeBytes / Math.Max(1, sets)} per set over whole frames; {strokeCollections} collections during the stroke");
        Console.WriteLine($"stroke:     of them, in the frames that finish a kind {kindEnds.Sum(f => f.bytes)}, in the frame that finishes the level {levelEnd.Sum(f => f.bytes)}, in the others {plain.Sum(f => f.bytes)} ({plain.Count(f => f.bytes > 0)} of {plain.Count} frames allocate)");
        Console.WriteLine($"stroke:   frames that load a stage ({loads.Count}): worst {worstLoad:0.000} ms, most allocated {worstLoadBytes} bytes; the first query after the scene load (it builds the collider tree): {treeBuild:0.000} ms");
        Console.WriteLine($"stroke:   whole headless frame while painting (engine and every behaviour): median {Median(wholeFrames):0.000} ms");
        Console.WriteLine($"stroke:   sweeping over set slots: {sweepBytes} bytes over {SweepFrames} frames ({sweepBytes / (double)SweepFrames:0.#} per frame); the step, nothing to set: median {Median(sweepSteps):0.000} ms");
        met = Goal($"worst painting frame of the cold play at most {WorstGoalMs} ms: {worst:0.000} ms", worst <= WorstGoalMs);
        met &= Goal($"0 bytes allocated in the step per frame, setting included: {steadyBytes / (double)headline.Count:0.#} per frame", steadyBytes == 0);
        met &= Goal($"a stage load at most {LoadGoalMs} ms and {LoadGoalBytes} bytes: {worstLoad:0.000} ms, {worstLoadBytes} bytes", worstLoad <= LoadGoalMs && worstLoadBytes <= LoadGoalBytes);
        met &= Goal($"0 bytes per frame sweeping over set slots: {sweepBytes / (double)SweepFrames:0.#}", sweepBytes == 0);
        return frames;
    }

    private static void ReportBest(List<StrokeFrame> all)
    {
        var best = all.Where(f => !f.loadedStage || f.endedLevel).ToList();
        var bestBusiest = best.OrderByDescending(f => f.sets).First();
        Console.WriteLine($"stroke: beside it, each frame at its best of {plays} plays (the game's own cost without the machine's interruptions; not the headline): worst {best.Max(f => f.milliseconds):0.000} ms, 99th percentile {Percentile(best, 0.99):0.000} ms, median {Median(best):0.000} ms; the busiest frame ({bestBusiest.sets} sets) {bestBusiest.milliseconds:0.000} ms");
    }

    private static bool Goal(string text, bool met)
    {
        Console.WriteLine($"{(met ? "met   " : "missed")}  {text}");
        return met;
    }

    /// <summary>The finger lifts, the kind's palette element is tapped, the strip settles and the finger comes down again.</summary>
    private static void Pick(HeadlessHost host, PaletteMenuUISystem palette, StrokeProbe probe, ECrystalsType kind)
    {
        probe.Facing = null;
        var centre = new Vector2(host.Engine.Screen.Width / 2f, host.Engine.Screen.Height / 2f);
        host.Release();
        palette.SwitchCrystallOnTap(kind);
        host.Step(40);
        host.Press(centre);
    }

    /// <summary>Puts the camera straight in front of a slot, so the screen's centre is over it.</summary>
    internal static void Face(Transform camera, CrystalComponent slot)
    {
        var at = slot.Transform.Position;
        camera.Position = at + slot.Transform.Up * CameraDistance;
        camera.LookAt(at, slot.Transform.Forward);
    }

    private static double Median(List<StrokeFrame> frames) => Percentile(frames, 0.5);

    private static double Median(List<double> values) => values.Count == 0 ? 0 : values.Order().ElementAt(values.Count / 2);

    private static double Percentile(List<StrokeFrame> frames, double p)
    {
        if (frames.Count == 0) return 0;
        var sorted = frames.Select(f => f.milliseconds).Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];
    }
}

/// <summary>One painted frame as the probe saw it.</summary>
public readonly record struct StrokeFrame(double milliseconds, int sets, bool loadedStage, bool collected, long bytes, bool endedKind = false, bool endedLevel = false, double queryMilliseconds = 0, long jitted = 0, double jitMilliseconds = 0);

/// <summary>Hands the scene's level to the shared record, as the level hand-over does in the game.</summary>
public sealed class BenchLevelHandOver : GameSystem, IIniting
{
    public void OnInit() => game.levelComponent = Engine.FindObjectOfType<LevelComponent>();
}

/// <summary>
/// Runs the painting step itself, after the framework's dispatch (which finds painting paused, and
/// whose camera step has run: the probe then puts the camera in front of the slot it is given), and
/// times it alone; notes how many slots it set, whether a stage loaded and whether the runtime
/// collected garbage inside it.
/// </summary>
[ExecutionOrder(600)]
public sealed class StrokeProbe : Behaviour
{
    private PaintingSystem? painting;
    private int sets;
    private bool loadedStage;
    private bool endedKind;
    private bool endedLevel;

    public StrokeFrame Last { get; private set; }

    /// <summary>The slot the camera is put in front of right before the painting step (after the camera's own step).</summary>
    public CrystalComponent? Facing { get; set; }

    public Transform? Camera { get; set; }

    /// <summary>The headless host's log of every line, emptied before each step like the recorders.</summary>
    public Facets.Platform.Diagnostics.MemoryLogSink? HostLog { get; set; }

    private const float PaintRadius = 0.2f; // the painting step's own radius
    private readonly List<Facets.Platform.Physics.Collider> touched = new(64);

    /// <summary>The painting step's two queries again, timed alone: a ray from the screen's centre and the sphere at its hit.</summary>
    private double QueryTime()
    {
        var cam = Camera!.GetComponent<Facets.Platform.Rendering.Camera>()!;
        var centre = new System.Numerics.Vector2(Screen.Width / 2f, Screen.Height / 2f);
        long t0 = Stopwatch.GetTimestamp();
        if (Engine.Physics.Raycast(cam.ScreenPointToRay(centre), out var hit))
        {
            Engine.Physics.OverlapSphere(hit.Point, PaintRadius, touched, GameLayers.SlotsMask);
        }
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    public void Watch(PaintingSystem system, EventManager events)
    {
        painting = system;
        // From now on the framework's dispatch finds painting paused and only this probe runs it.
        system.SwitchPaintingMode(true);
        events.OnCrystallSet += () => sets++;
        events.OnLoadStage += () => loadedStage = true;
        events.OnCrystalTypeEnded += _ => endedKind = true;
        events.OnAllCrystalsSetted += () => endedLevel = true;
    }

    protected override void Update()
    {
        if (painting is null || Facing is null || Camera is null) return;
        StrokeBench.Face(Camera, Facing);
        // The headless host keeps every sound played, every vibration and every log line for tests to
        // read; the desktop's devices keep none. Emptied before each step (their lists keep their
        // room), so the step's bytes are the game's own and not these records growing.
        Engine.Audio.Silent.Clear();
        Engine.Haptics.Recorder.Clear();
        HostLog?.Clear();
        sets = 0;
        loadedStage = false;
        endedKind = false;
        endedLevel = false;
        int collections = GC.CollectionCount(0);
        painting.SwitchPaintingMode(false);
        var sampler = StrokeBench.Sampler;
        sampler?.Begin();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long jitted = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var jitTime = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        long t0 = Stopwatch.GetTimestamp();
        painting.OnUpdate();
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        jitted = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jitted;
        double jitMs = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitTime).TotalMilliseconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        sampler?.End();
        painting.SwitchPaintingMode(true);
        Last = new StrokeFrame(ms, sets, loadedStage, GC.CollectionCount(0) != collections, bytes, endedKind, endedLevel, QueryTime(), jitted, jitMs);
    }
}
