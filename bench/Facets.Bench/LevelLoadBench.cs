using System.Diagnostics;
using Facets.Platform;
using Facets.Platform.Hosting;
using Facets.Platform.Physics;
using Facets.Testing;

namespace Facets.Bench;

/// <summary>
/// Loading the largest shipped level (thousands of slots) on the headless host, in the steps a player
/// waits through: the file read and checked, the scene built (on a first load in a session the model's
/// body is read from its cooked file, and its collider's triangle tree built meanwhile on a worker
/// thread), the colliders indexed (by the first ray cast) and the first frames of start-up.
/// The headline is the first load of a fresh process, as a player meets it: this bench spawns itself
/// with "--first-only" a few times and reads back that one load; the warm figures (the median of
/// several runs in one process after a warm-up) follow beside it. The goal is 300 ms for the whole load.
/// </summary>
public static class LevelLoadBench
{
    private const int Runs = 7;
    private const int StartupFrames = 3;
    private const double GoalMs = 300;

    private static readonly string[] steps = ["read file", "build scene", "index colliders", "start-up frames"];

    private const int FreshProcesses = 3;
    private const string FirstOnlyPrefix = "level-load: first load of this process:";

    public static int Run(string[] options)
    {
        var path = Largest(GameScenes.DefaultLevelsDirectory);
        if (options.Contains("--first-only"))
        {
            long jitted = System.Runtime.JitInfo.GetCompiledMethodCount();
            var jitTime = System.Runtime.JitInfo.GetCompilationTime();
            var once = Once(path, keepModel: false);
            jitted = System.Runtime.JitInfo.GetCompiledMethodCount() - jitted;
            double jitMs = (System.Runtime.JitInfo.GetCompilationTime() - jitTime).TotalMilliseconds;
            // Where a fresh process's load goes beyond the warm one: code run for the first time that no
            // ahead-of-time image holds is compiled meanwhile (on every thread, workers' included).
            Console.WriteLine($"{FirstOnlyPrefix} {once.Sum():0.0} ms ({string.Join(", ", steps.Select((s, i) => $"{s} {once[i]:0.0}"))}; {jitted} methods compiled meanwhile, {jitMs:0.0} ms of compiling on all threads)");
            return 0;
        }
        var probe = LevelFileReader.Read(path);
        Console.WriteLine($"level-load: {Path.GetFileName(path)}: {probe.stages.Length} stages, {probe.SlotCount} slots, {new FileInfo(path).Length / 1024} KiB");

        // The headline: the one load a fresh process makes, nothing warmed up before it.
        var fresh = new List<double>();
        for (int i = 0; i < FreshProcesses; i++)
        {
            var child = ChildProcess.Run("dotnet", [typeof(LevelLoadBench).Assembly.Location, "level-load", "--first-only"], TimeSpan.FromSeconds(120));
            var line = child.Output.Split('\n').FirstOrDefault(l => l.StartsWith(FirstOnlyPrefix, StringComparison.Ordinal));
            if (child.ExitCode != 0 || line is null)
            {
                Console.WriteLine($"level-load: FAULT: the fresh process exited {child.ExitCode}:");
                Console.WriteLine(child.Output);
                return 1;
            }
            Console.WriteLine("level-load: fresh process " + (i + 1) + ": " + line[FirstOnlyPrefix.Length..].Trim());
            fresh.Add(double.Parse(line[FirstOnlyPrefix.Length..].Trim().Split(' ')[0]));
        }
        double worstFresh = fresh.Max();
        Console.WriteLine($"{(worstFresh <= GoalMs ? "met   " : "missed")}  first load of a fresh process at most {GoalMs} ms: worst of {FreshProcesses} {worstFresh:0.0} ms (median {Median(fresh.ToArray()):0.0} ms)");

        Report("first load of the level in a session (model mesh and its collider tree made anew)", path, keepModel: false);
        Console.WriteLine($"level-load:   building the scene allocated {lastBuildBytes / 1024.0 / probe.SlotCount:0.00} KiB per slot ({lastBuildBytes / (1024.0 * 1024.0):0.0} MiB); collections from the scene build on: gen0 {lastCollections[0]}, gen1 {lastCollections[1]}, gen2 {lastCollections[2]}, pausing {lastPause:0.0} ms");
        Report("the level loaded again (the model mesh and its collider tree kept from before)", path, keepModel: true);
        return worstFresh <= GoalMs ? 0 : 1;
    }

    private static void Report(string title, string path, bool keepModel)
    {
        Console.WriteLine("level-load: warm, in this process after a warm-up run: " + title);
        var times = new double[Runs + 1][];
        for (int run = 0; run <= Runs; run++) times[run] = Once(path, keepModel);   // run 0 warms the code up

        var total = new double[Runs];
        for (int s = 0; s < steps.Length; s++)
        {
            var column = Enumerable.Range(1, Runs).Select(r => times[r][s]).ToArray();
            Console.WriteLine($"level-load:   {steps[s],-16} median {Median(column),7:0.0} ms   (first run {times[0][s],7:0.0} ms)");
        }
        for (int r = 0; r < Runs; r++) total[r] = times[r + 1].Sum();
        Console.WriteLine($"level-load:   {"whole load",-16} median {Median(total),7:0.0} ms   (first run {times[0].Sum(),7:0.0} ms; goal {GoalMs} ms)");
    }

    private static long lastBuildBytes;
    private static double lastPause;
    private static readonly int[] lastCollections = new int[3];

    private static double[] Once(string path, bool keepModel)
    {
        var result = new double[steps.Length];
        if (!keepModel) LevelModels.Clear();
        GameHost.ResetPools();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        using var host = new HeadlessHost();

        long t = Stopwatch.GetTimestamp();
        var file = LevelFileReader.Read(path);
        result[0] = Lap(ref t);

        host.Engine.Scenes.Register(file.levelName, e => LevelScenes.Build(e, file));
        long before = GC.GetAllocatedBytesForCurrentThread();
        int[] collections = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        var paused = GC.GetTotalPauseDuration();
        host.LoadScene(0);
        lastBuildBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        result[1] = Lap(ref t);

        var slot = host.Engine.FindObjectOfType<TempCrystalls>()!.crystalls[0].Transform;
        host.Engine.Physics.Raycast(new Ray(slot.Position + slot.Up * 0.5f, -slot.Up), out _);
        result[2] = Lap(ref t);

        host.Step(StartupFrames);
        result[3] = Lap(ref t);
        for (int g = 0; g < 3; g++) lastCollections[g] = GC.CollectionCount(g) - collections[g];
        lastPause = (GC.GetTotalPauseDuration() - paused).TotalMilliseconds;

        foreach (var root in host.Engine.Scenes.RootObjects.ToArray()) host.Engine.Destroy(root);
        host.Step();
        return result;
    }

    private static double Lap(ref long t)
    {
        long now = Stopwatch.GetTimestamp();
        double ms = Stopwatch.GetElapsedTime(t, now).TotalMilliseconds;
        t = now;
        return ms;
    }

    private static string Largest(string directory) =>
        Directory.GetFiles(directory, GameScenes.LevelFilePattern).MaxBy(p => new FileInfo(p).Length)
        ?? throw new InvalidOperationException($"No level files in {directory}.");

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
