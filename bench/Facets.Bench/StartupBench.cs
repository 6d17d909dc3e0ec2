namespace Facets.Bench;

/// <summary>
/// The game's start-up and memory against the floor a bare Raylib-cs window sets: the game and the
/// bare window are spawned alternately (so a change in the machine's load hits both alike), each
/// reports when its first frame was presented counted from its process's start, and each one's
/// peak resident memory is read while it runs. The game is run on the menu and on the largest level.
/// Every spawned process starts cold (a fresh process and, for the game, a fresh data folder with no
/// start-up record), so each run is a start a player can meet: the start-up goal is met only when
/// every run's menu meets it against the bare window spawned just before it (the same moment's load),
/// the medians are printed beside. Needs a display (run under xvfb-run on a machine without one).
/// </summary>
internal static class StartupBench
{
    private const int Frames = 120;
    private const double StartGoalMs = 150;
    private const double MenuMemoryGoal = 2.0;
    private const double CrownMemoryGoal = 2.5;

    public static int Run(string[] options)
    {
        int runs = 5;
        int at = Array.IndexOf(options, "--runs");
        if (at >= 0 && (at + 1 >= options.Length || !int.TryParse(options[at + 1], out runs) || runs < 1))
        {
            Console.Error.WriteLine("startup: --runs needs a whole number of at least 1");
            return 2;
        }
        var game = ChildProcess.SiblingOutput("src/Facets", "Facets.dll");
        var bare = ChildProcess.SiblingOutput("bench/Facets.BareWindow", "Facets.BareWindow.dll");
        Console.WriteLine($"startup: {runs} runs each, spawned in turn: bare window, game on the menu, game on the largest level ({LargestLevel.Name}, scene {LargestLevel.Scene}); {Frames} frames each");
        Console.WriteLine("startup: first frame = from the process's start to its first presented frame, as the process itself reports it; memory = peak resident set (VmHWM)");

        var bareStart = new List<double>(); var bareMemory = new List<double>();
        var menuStart = new List<double>(); var menuMemory = new List<double>();
        var crownMemory = new List<double>();
        bool faults = false;
        var timeout = TimeSpan.FromSeconds(120);
        for (int run = 0; run < runs; run++)
        {
            var b = ChildProcess.Run("dotnet", [bare, "--frames", Frames.ToString()], timeout);
            faults |= Record("bare window", b, bareStart, bareMemory);
            var dataDir = Directory.CreateTempSubdirectory("facets-startup-").FullName;
            try
            {
                var m = ChildProcess.Run("dotnet", [game, "--data-dir", dataDir, "--max-frames", Frames.ToString()], timeout);
                faults |= Record("game, menu", m, menuStart, menuMemory);
                var c = ChildProcess.Run("dotnet", [game, "--data-dir", dataDir, "--scene", LargestLevel.Scene.ToString(), "--max-frames", Frames.ToString()], timeout);
                faults |= Record($"game, {LargestLevel.Name}", c, null, crownMemory);
            }
            finally
            {
                Directory.Delete(dataDir, recursive: true);
            }
        }
        if (faults || bareStart.Count == 0 || menuStart.Count == 0 || crownMemory.Count == 0) return 1;

        // Each menu start against the bare window spawned just before it: both met the same load.
        var lates = new double[menuStart.Count];
        for (int i = 0; i < lates.Length; i++) lates[i] = menuStart[i] - bareStart[i];
        Console.WriteLine();
        Console.WriteLine($"startup: menu first frame minus the bare window's, run by run: {string.Join(", ", lates.Select(l => $"{l:+0;-0} ms"))}");
        Console.WriteLine($"startup: bare window first frame: median {Median(bareStart):0} ms (min {bareStart.Min():0}, max {bareStart.Max():0}); peak resident median {Median(bareMemory):0.0} MiB");
        Console.WriteLine($"startup: game menu first frame:   median {Median(menuStart):0} ms (min {menuStart.Min():0}, max {menuStart.Max():0}); peak resident median {Median(menuMemory):0.0} MiB");
        Console.WriteLine($"startup: game {LargestLevel.Name}:        peak resident median {Median(crownMemory):0.0} MiB");
        double worst = lates.Max();
        int met = lates.Count(l => l <= StartGoalMs);
        bool ok = Goal($"first menu frame at most bare window + {StartGoalMs:0} ms in every cold run: worst {worst:+0;-0} ms, {met} of {lates.Length} runs within (median of the differences {Median([.. lates]):+0;-0} ms, of the medians {Median(menuStart) - Median(bareStart):+0;-0} ms)", worst <= StartGoalMs);
        double menuRatio = Median(menuMemory) / Median(bareMemory);
        ok &= Goal($"resident memory on the menu at most {MenuMemoryGoal}x the bare window: {menuRatio:0.00}x", menuRatio <= MenuMemoryGoal);
        double crownRatio = Median(crownMemory) / Median(bareMemory);
        ok &= Goal($"resident memory on the largest level at most {CrownMemoryGoal}x the bare window: {crownRatio:0.00}x", crownRatio <= CrownMemoryGoal);
        return ok ? 0 : 1;
    }

    /// <summary>Prints one run's line and keeps its figures; true on a fault (non-zero exit, no first-frame line).</summary>
    private static bool Record(string what, ChildProcess.Outcome outcome, List<double>? starts, List<double> memory)
    {
        double ms = ChildProcess.FirstFrameMilliseconds(outcome.Output);
        if (outcome.ExitCode != 0 || double.IsNaN(ms))
        {
            Console.WriteLine($"startup: FAULT: {what} exited {outcome.ExitCode}{(double.IsNaN(ms) ? " without a first-frame line" : "")}:");
            Console.WriteLine(outcome.Output);
            return true;
        }
        starts?.Add(ms);
        memory.Add(outcome.PeakResidentMiB);
        Console.WriteLine($"startup:   {what,-18} first frame {ms,5:0} ms, peak resident {outcome.PeakResidentMiB,6:0.0} MiB");
        return false;
    }

    private static bool Goal(string text, bool met)
    {
        Console.WriteLine($"{(met ? "met   " : "missed")}  {text}");
        return met;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
