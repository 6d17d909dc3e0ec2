using System.Diagnostics;
using Facets.Platform;
using Facets.Platform.Hosting;
using Facets.Testing;
using Velkor;

namespace Facets.Bench;

/// <summary>
/// Saving the level in play on the largest shipped level, into the real on-disk store: half of its
/// biggest stage set, then one run write (the slots' bits gathered, the line made, one SQLite commit
/// to the store's write-ahead log) timed many times. Goals: the worst write within half a frame at 60 Hz (8.3 ms),
/// so a save never costs a visible frame; and the run's per-frame check while a finger paints with no
/// write due allocates nothing (0 bytes), over the check alone and over whole held frames.
/// </summary>
public static class RunSaveBench
{
    private const int Writes = 200;
    private const int HeldFrames = 600;
    private const double WorstGoalMs = 1000.0 / 60.0 / 2.0;

    public static int Run()
    {
        var path = Directory.GetFiles(GameScenes.DefaultLevelsDirectory, GameScenes.LevelFilePattern).MaxBy(p => new FileInfo(p).Length)
            ?? throw new InvalidOperationException("no level files");
        var file = LevelFileReader.Read(path);
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register(file.levelName, e => LevelScenes.Build(e, file));
        host.LoadScene(0);
        host.Step(3);

        // Play on to the biggest stage, then set every other slot of it: the bits are as mixed as they get.
        var level = host.Engine.FindObjectOfType<LevelComponent>()!;
        var stages = Bootstrap.GetSystem<CrystalManageSystem>();
        int biggest = Enumerable.Range(0, level.stages.Length).MaxBy(i => level.stages[i].GetComponent<TempCrystalls>()!.crystalls.Length);
        while (stages.currentStageNum < biggest)
        {
            foreach (var slot in level.stages[stages.currentStageNum].GetComponent<TempCrystalls>()!.crystalls) slot.SetCrystallFast();
        }
        var current = level.stages[biggest].GetComponent<TempCrystalls>()!.crystalls;
        for (int i = 0; i < current.Length; i += 2) current[i].SetCrystallFast();
        host.RunFor(1f);

        var run = Bootstrap.GetSystem<LevelRunSystem>();
        for (int i = 0; i < 20; i++) run.Write(); // warm-up: code and the database's pages
        var times = new double[Writes];
        for (int i = 0; i < Writes; i++)
        {
            long t = Stopwatch.GetTimestamp();
            run.Write();
            times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        Array.Sort(times);
        string text = host.Engine.Store.Get(LevelRunStore.KeyOf(file.levelName)) ?? "";
        int totalSlots = level.stages.Sum(s => s.GetComponent<TempCrystalls>()!.crystalls.Length);
        Console.WriteLine($"run-save: {file.levelName}: {level.stages.Length} stages, {totalSlots} slots, stage {biggest + 1} of {current.Length} slots half set; the saved line is {text.Length} characters");
        Console.WriteLine($"run-save: one write (bits, line, SQLite commit to the write-ahead log) over {Writes} writes: median {times[Writes / 2]:0.000} ms, 99th percentile {times[(int)(Writes * 0.99)]:0.000} ms, worst {times[^1]:0.000} ms (goal: worst at most {WorstGoalMs:0.0} ms): {(times[^1] <= WorstGoalMs ? "met" : "missed")}");

        // A finger held in the sky with a set not yet due: the check runs every frame and writes nothing.
        host.Press(host.Engine.Screen.Width * 0.9f, host.Engine.Screen.Height * 0.1f);
        host.Step();
        run.Write();
        int writesBefore = run.Writes;
        EventManager.Instance!.CrystallSet();
        double checkBytes = BenchTimer.BytesPerCall(_ => run.OnUpdate());
        double checkNs = BenchTimer.MedianNanoseconds(_ => run.OnUpdate());
        bool wroteInCheck = run.Writes != writesBefore;
        run.Write();
        writesBefore = run.Writes;

        // Whole frames of the held finger with nothing new to keep: the game's steady frame.
        host.Step(60);
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(HeldFrames);
        long heldBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        int heldWrites = run.Writes - writesBefore;
        EventManager.Instance!.CrystallSet();
        host.Release();
        host.Step();
        Console.WriteLine($"run-save: the per-frame check with a finger held and a set not yet due: {checkNs:0} ns, {checkBytes:0.#} bytes per call (goal 0): {(checkBytes == 0 && !wroteInCheck ? "met" : "missed")}");
        Console.WriteLine($"run-save: {HeldFrames} whole frames of a held finger with nothing to write: {heldBytes} bytes ({heldBytes / (double)HeldFrames:0.#} per frame), {heldWrites} write(s)");
        Console.WriteLine($"run-save: the finger lifted after a set: {run.Writes - writesBefore - heldWrites} write(s) (goal 1)");
        return times[^1] <= WorstGoalMs && checkBytes == 0 ? 0 : 1;
    }
}
