using System.Diagnostics;
using Facets.Platform.Diagnostics;

namespace Facets.Stress.Kill9;

/// <summary>
/// <c>kill9</c>: starts the game headless with autoplay on one data folder, run after run, and kills
/// it with SIGKILL at a seeded random moment (uniform over 0.2-6 s: some in start-up, some in play,
/// some while it saves), waiting each time until the process is gone. After every run the folder is
/// read as the next start would read it: the store opens, the record reads, and the number of
/// levels marked complete never goes down from one run to the next, no finished level goes back, and
/// the saved run of a level in play never loses set slots (<see cref="SavedRunWatch"/>). A start refused because the
/// folder is still in use (exit status 3) means a lock was left behind. When a run finishes the whole
/// game by itself, the folder is emptied (the same folder) so the next runs play from the start
/// again. Prints runs, kills, progress lost, completions and every fault. Exit 1 on any fault.
/// </summary>
public static class Kill9Command
{
    public const int DefaultRuns = 300;
    public const double EarliestKill = 0.2;
    public const double LatestKill = 6.0;

    /// <summary>The game's status for a data folder already in use by another instance.</summary>
    public const int RefusedStatus = 3;

    public static int Run(StressArguments args, TextWriter output)
    {
        int runs = args.Int("--runs", DefaultRuns, min: 1);
        int seed = args.Int("--seed", 1, int.MinValue);
        string game = Path.GetFullPath(args.Text("--game") ?? RepoPaths.GameAssembly());
        string dataDir = Path.GetFullPath(args.Text("--data-dir") ?? RepoPaths.NewTempFolder("facets-kill9"));
        args.CheckAllRead("kill9");
        if (!File.Exists(game)) throw new StressUsageException($"no game at {game}: build it (dotnet build Facets.slnx -c Release) or pass --game");
        Directory.CreateDirectory(dataDir);

        string levelsDir = Path.Combine(Path.GetDirectoryName(game)!, "content", "levels");
        var levelNames = GameScenes.ReadLevelList(levelsDir, new Log()).Select(e => e.Name).ToList();
        int levelCount = GameScenes.ReadLevels(levelsDir, new Log()).Count;
        var watch = new SavedRunWatch();
        output.WriteLine($"kill9: {runs} run(s) of {game} on {dataDir}, {levelCount} level(s), seed {seed}, kills uniform over {EarliestKill}-{LatestKill} s");

        var random = new Random(seed);
        var faults = new List<string>();
        int kills = 0, selfExits = 0, completions = 0, refusals = 0, progressLost = 0, best = 0, previous = 0;
        var clock = Stopwatch.StartNew();
        for (int run = 1; run <= runs; run++)
        {
            double killAt = EarliestKill + random.NextDouble() * (LatestKill - EarliestKill);
            using (var process = GameProcess.Start(game, dataDir))
            {
                if (!process.WaitForExit(TimeSpan.FromSeconds(killAt)))
                {
                    process.Kill();
                    kills++;
                }
                else
                {
                    selfExits++;
                    int status = process.ExitCode;
                    if (status == RefusedStatus)
                    {
                        refusals++;
                        faults.Add($"run {run}: the start was refused (status {RefusedStatus}): the folder is still locked after the previous run was killed");
                    }
                    else if (status != 0)
                    {
                        faults.Add($"run {run}: the game exited with status {status} by itself:{Environment.NewLine}{process.Tail}");
                    }
                }
            }

            var check = DataFolderCheck.Run(dataDir, levelNames);
            foreach (var f in check.Faults) faults.Add($"run {run} (killed at {killAt:0.00} s): {f}");
            foreach (var f in watch.Next(levelNames, check.CompleteFlags, check.RunSlots)) faults.Add($"run {run} (killed at {killAt:0.00} s): {f}");
            if (check.CompleteLevels < previous)
            {
                progressLost += previous - check.CompleteLevels;
                faults.Add($"run {run} (killed at {killAt:0.00} s): {previous} level(s) were complete, now {check.CompleteLevels}");
            }
            previous = check.CompleteLevels;
            best = Math.Max(best, previous);
            if (levelCount > 0 && previous >= levelCount)
            {
                // The whole game is won: empty the folder so the next runs have something to play.
                completions++;
                EmptyFolder(dataDir);
                watch.Reset();
                previous = 0;
            }
            if (run % 25 == 0 || run == runs)
            {
                output.WriteLine($"  run {run}: {kills} kill(s), {selfExits} ended by themselves, {completions} completion(s), {faults.Count} fault(s), {clock.Elapsed.TotalSeconds:0} s");
            }
        }

        // Whatever the last run left, the next start must go ahead.
        using (var last = GameProcess.Start(game, dataDir))
        {
            if (last.WaitForExit(TimeSpan.FromSeconds(2)) && last.ExitCode == RefusedStatus)
            {
                refusals++;
                faults.Add($"after the last run: the start was refused (status {RefusedStatus}): the folder is still locked");
            }
            else
            {
                last.Kill();
            }
        }

        output.WriteLine($"kill9: {runs} runs in {clock.Elapsed.TotalSeconds:0} s, {kills} killed, {selfExits} ended by themselves, {refusals} refused start(s), " +
            $"progress lost {progressLost} level(s), {completions} completion(s) of all {levelCount} levels, most levels complete at once {best}");
        output.WriteLine($"kill9: saved runs in play: {watch.Compared} checked against the run before, {watch.Carried} carried on past a kill, " +
            $"{watch.Finished} cleared by a finished level, largest drop {watch.LargestDrop} set slot(s), most set slots in one run {watch.MostSlots}");
        foreach (var f in faults.Take(30)) output.WriteLine("  fault: " + f.Replace("\n", "\n    ", StringComparison.Ordinal));
        if (faults.Count > 30) output.WriteLine($"  ... and {faults.Count - 30} more fault(s)");
        output.WriteLine(faults.Count == 0 ? "kill9: nothing unexpected." : $"kill9: FINDINGS ({faults.Count} fault(s)).");
        return faults.Count == 0 ? StressCommands.Ok : StressCommands.Findings;
    }

    private static void EmptyFolder(string dir)
    {
        foreach (var file in Directory.GetFiles(dir)) File.Delete(file);
        foreach (var sub in Directory.GetDirectories(dir)) Directory.Delete(sub, recursive: true);
    }
}
