using System.Diagnostics;
using Facets.Platform.Storage;
using Velkor;

namespace Facets.Stress.Soak;

/// <summary>
/// <c>soak</c>: one game process, one engine and one data folder; the autoplay bot plays L levels
/// (all by default) N times. Between passes the saved player record is deleted and the menu loaded
/// again, so the next pass starts as a first game would while everything the process keeps (caches,
/// static state, the engine) carries over. After each pass: resident memory, the managed heap after a
/// full blocking collection, frames and seconds. Exit 1 when the bot does not finish a pass, when
/// anything escapes a frame or is logged as an error, or when the managed heap after any later pass
/// lies more than 2 MiB above the first pass's.
/// </summary>
public static class SoakCommand
{
    public const int DefaultPasses = 3;
    public const long HeapGrowthLimit = 2 * 1024 * 1024;

    public static int Run(StressArguments args, TextWriter output)
    {
        int passes = args.Int("--passes", DefaultPasses, min: 1);
        int levels = args.Int("--levels", 0, min: 0);
        string levelsDir = args.Text("--levels-dir") ?? RepoPaths.LevelsDirectory();
        args.CheckAllRead("soak");

        using var session = GameSession.Start(levelsDir);
        int playing = levels == 0 ? session.LevelCount : Math.Min(levels, session.LevelCount);
        output.WriteLine($"soak: {passes} pass(es) over {playing} of {session.LevelCount} level(s), one process; each pass after the first starts from a deleted player record and a fresh menu");
        long firstHeap = 0;
        bool clean = true;
        var total = Stopwatch.StartNew();
        for (int pass = 1; pass <= passes; pass++)
        {
            if (pass > 1) ResetRecord(session);
            long framesBefore = session.Frames;
            var clock = Stopwatch.StartNew();
            var bot = session.PlayBot(playing, maxFrames: 30_000 + 20_000 * playing);
            double seconds = clock.Elapsed.TotalSeconds;
            long heap = GC.GetTotalMemory(forceFullCollection: true);
            long resident = ResidentBytes();
            if (pass == 1) firstHeap = heap;
            long growth = heap - firstHeap;
            bool heapOk = pass == 1 || growth <= HeapGrowthLimit;
            clean &= heapOk && bot.Finished;
            output.WriteLine($"soak pass {pass}: {session.Frames - framesBefore} frames in {seconds:0.0} s, bot {(bot.Finished ? "finished" : "did NOT finish")} {bot.FinishedLevels} level(s){(bot.Problem is null ? "" : ": " + bot.Problem)}, " +
                $"resident {Mib(resident)} MiB, managed heap {Mib(heap)} MiB ({(growth >= 0 ? "+" : "")}{growth / 1024.0:0} KiB over pass 1){(heapOk ? "" : " OVER the 2 MiB limit")}");
        }
        output.WriteLine($"soak: {session.Frames} frames in {total.Elapsed.TotalSeconds:0.0} s, {session.EscapedExceptions.Total} exception(s) escaped a frame, {session.Errors.Lines.Total} error line(s)");
        session.EscapedExceptions.Write(output, "escaped");
        session.Errors.Lines.Write(output, "error line", detailLines: 2);
        clean &= session.EscapedExceptions.Total == 0 && session.Errors.Lines.Total == 0;
        output.WriteLine(clean ? "soak: nothing unexpected." : "soak: FINDINGS.");
        return clean ? StressCommands.Ok : StressCommands.Findings;
    }

    /// <summary>Deletes the saved record and loads the menu, which reads it afresh: the next pass plays every level again.</summary>
    private static void ResetRecord(GameSession session)
    {
        var engine = session.Host.Engine;
        engine.Store.Delete(Bootstrap.saveKey);
        engine.Store.Delete(Bootstrap.saveKey + SaveExtension.UnreadableSuffix);
        engine.Scenes.LoadScene(GameScenes.MenuBuildIndex);
        session.Step();
    }

    /// <summary>The process's resident set: VmRSS where /proc has it, else the working set after a refresh.</summary>
    private static long ResidentBytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("VmRSS:", StringComparison.Ordinal)) continue;
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                return long.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) * 1024;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return self.WorkingSet64;
    }

    private static string Mib(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
}
