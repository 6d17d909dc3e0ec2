/*
 * Runs one of two readers over mutated inputs on several threads and reports what went wrong. Run
 * checks the options, picks the seed inputs and the target, then gives each worker its own target
 * and random stream while they share one findings collector. The workers ask a shared delegate
 * before every execution whether to go on. Meanwhile the calling thread polls them, saves inputs
 * that run too long and prints progress. Once the threads end, or only stuck ones remain, Report
 * adds up the workers' counters and chooses the exit code.
 */
using System.Diagnostics;
using System.Globalization;

namespace Facets.Stress.Fuzzing;

/// <summary>
/// <c>fuzz level|save</c>: mutates the shipped level files, or realistic player records, on every
/// core and feeds them to the reader, for a time or a number of executions. Prints the executions,
/// their rate, accepted and rejected counts, every unexpected kind with its first inputs saved, any
/// execution over the hang limit, and the slowest input (saved too). Exit 1 on anything unexpected.
/// </summary>
public static class FuzzCommand
{
    public const double DefaultSeconds = 60;
    /// <summary>
    /// Passing this limit only records the input; the execution itself is not interrupted.
    /// </summary>
    public static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(2);

    public static int Run(StressArguments args, TextWriter output)
    {
        if (args.Words.Count != 1 || args.Words[0] is not ("level" or "save")) throw new StressUsageException("fuzz needs a reader: level or save");
        string reader = args.Words[0];
        // Zero selects a timed run, and anything above it a counted one.
        long executions = args.Number("--executions", 0, min: 1);
        double seconds = args.Seconds("--seconds", DefaultSeconds);
        // Both variables hold a default by now, so only Has can tell which options were typed.
        if (args.Has("--executions") && args.Has("--seconds")) throw new StressUsageException("fuzz takes --seconds or --executions, not both");
        int seed = args.Int("--seed", 1, int.MinValue);
        int workers = args.Int("--workers", Environment.ProcessorCount, min: 1, max: 256);
        string levelsDir = args.Text("--levels-dir") ?? RepoPaths.LevelsDirectory();
        string outDir = args.Text("--out") ?? RepoPaths.NewTempFolder("facets-fuzz");
        args.CheckAllRead("fuzz");
        Directory.CreateDirectory(outDir);

        List<byte[]> seeds;
        Func<IFuzzTarget> newTarget;
        if (reader == "level")
        {
            if (!Directory.Exists(levelsDir)) throw new StressUsageException($"no level folder {levelsDir}");
            seeds = LevelSeeds.Load(levelsDir);
            // An empty list must stop here, because the FuzzWorker constructor takes the maximum
            // seed length, which throws on no elements.
            if (seeds.Count == 0) throw new StressUsageException($"no level files in {levelsDir}");
            newTarget = () => new LevelReaderTarget();
        }
        else
        {
            seeds = SaveRecordSeeds.Inputs();
            newTarget = () => new SaveRecordTarget();
        }

        var findings = new FuzzFindings(outDir, reader);
        var pool = new FuzzWorker[workers];
        // Workers get neighbouring seeds: with seed 1 they start at 1000003, 1000004 and so on. At
        // most 256 workers keeps the ranges of adjacent run seeds apart, and large seeds simply
        // wrap.
        for (int i = 0; i < workers; i++) pool[i] = new FuzzWorker(newTarget(), unchecked(seed * 1_000_003 + i), seeds, findings);
        output.WriteLine($"fuzz {reader}: {seeds.Count} seed input(s), {workers} worker(s), seed {seed}, " +
            (executions > 0 ? $"{executions} executions" : $"{seconds:0.#} s") + $", findings under {outDir}");

        var clock = Stopwatch.StartNew();
        long budget = executions;
        long claimed = 0;
        var deadline = TimeSpan.FromSeconds(seconds);
        bool stop = false;
        // In a counted run each call claims one execution atomically, so with a budget of 10 the
        // eleventh claim is refused whichever worker makes it. A timed run checks the clock only
        // between executions, so one already started may end after the deadline.
        Func<bool> keepGoing = budget > 0
            ? () => !Volatile.Read(ref stop) && Interlocked.Increment(ref claimed) <= budget
            : () => !Volatile.Read(ref stop) && clock.Elapsed < deadline;
        // Background threads let the process exit even if a reader never returns.
        var threads = pool.Select(w => new Thread(() => w.Run(keepGoing)) { IsBackground = true, Name = "fuzz worker" }).ToArray();
        foreach (var t in threads) t.Start();

        var hangs = new List<string>();
        // Compares array instances, so one stuck execution is saved once however many polls see
        // it.
        var hungInputs = new HashSet<byte[]>(ReferenceEqualityComparer.Instance);
        var nextReport = TimeSpan.FromSeconds(10);
        while (threads.Any(t => t.IsAlive))
        {
            Thread.Sleep(100);
            WatchForHangs(pool, hungInputs, hangs, outDir, reader);
            if (clock.Elapsed >= nextReport)
            {
                // Steps from the planned time, not the current one, so late polls don't make the
                // reports drift.
                nextReport += TimeSpan.FromSeconds(10);
                long done = pool.Sum(w => w.Executions);
                output.WriteLine($"  {clock.Elapsed.TotalSeconds:0} s: {done} executions, {pool.Sum(w => w.Unexpected)} unexpected");
            }
            // A worker stuck in one input never ends; the run does, a while after the others.
            if (hangs.Count > 0 && clock.Elapsed > (budget > 0 ? TimeSpan.Zero : deadline) + TimeSpan.FromSeconds(30) && threads.Count(t => t.IsAlive) <= hangs.Count)
            {
                // A 60 s timed run gives up on stuck workers after 90 s, a counted one after 30 s.
                // The flag makes a worker that does come back quit before its next input.
                Volatile.Write(ref stop, true);
                break;
            }
        }
        double elapsed = clock.Elapsed.TotalSeconds;
        return Report(output, reader, pool, findings, hangs, elapsed, outDir);
    }

    private static void WatchForHangs(FuzzWorker[] pool, HashSet<byte[]> hungInputs, List<string> hangs, string outDir, string reader)
    {
        long now = Stopwatch.GetTimestamp();
        foreach (var w in pool)
        {
            long started = w.StartedAt;
            var input = w.Running;
            if (started == 0 || input is null) continue;
            // The time test must come first: adding a still young input to the set would keep it
            // from being reported later. At 10,000,000 ticks per second, 25,000,000 ticks are 2.5
            // s, over the limit.
            if (TimeSpan.FromSeconds((now - started) / (double)Stopwatch.Frequency) < HangLimit || !hungInputs.Add(input)) continue;
            string path = Path.Combine(outDir, $"{reader}-hang-{hangs.Count + 1:000}.bin");
            File.WriteAllBytes(path, input);
            hangs.Add($"an execution ran past {HangLimit.TotalSeconds:0} s on {input.Length} bytes, saved to {path}");
        }
    }

    private static int Report(TextWriter output, string reader, FuzzWorker[] pool, FuzzFindings findings, List<string> hangs, double elapsed, string outDir)
    {
        // Workers count an execution after it returns, so one still stuck is missing from these
        // sums and from the slowest input.
        long executions = pool.Sum(w => w.Executions);
        long accepted = pool.Sum(w => w.Accepted);
        long rejected = pool.Sum(w => w.Rejected);
        long unexpected = pool.Sum(w => w.Unexpected);
        var slowest = new SlowestInput();
        foreach (var w in pool) slowest.Merge(w.Slowest);

        // The lower bounds avoid dividing by zero when nothing has completed.
        output.WriteLine($"fuzz {reader}: {executions} executions in {elapsed:0.0} s, {(executions / Math.Max(elapsed, 1e-9)).ToString("0", CultureInfo.InvariantCulture)} per second, mean input {pool.Sum(w => w.Bytes) / Math.Max(executions, 1)} bytes");
        output.WriteLine($"fuzz {reader}: accepted {accepted}, rejected {rejected}, unexpected {unexpected}, hangs {hangs.Count}");
        // These counts cover every hit, while the findings below are only the samples kept.
        foreach (var kind in findings.CountsByKind) output.WriteLine($"  unexpected x{kind.Value}: {kind.Key}");
        foreach (var f in findings.Kept)
        {
            output.WriteLine($"  finding: {f.Signature}; input {f.SavedAs ?? "(not saved)"}");
            output.WriteLine("    " + FirstLines(f.Detail, 6).Replace("\n", "\n    ", StringComparison.Ordinal));
        }
        foreach (var h in hangs) output.WriteLine("  hang: " + h);
        if (slowest.Input is not null)
        {
            string path = Path.Combine(outDir, $"{reader}-slowest.bin");
            File.WriteAllBytes(path, slowest.Input);
            output.WriteLine($"fuzz {reader}: slowest input {slowest.Elapsed.TotalMilliseconds:0.0} ms, {slowest.Input.Length} bytes, saved to {path}");
        }
        // Rejected inputs are expected and don't affect the result; a single hang does.
        bool clean = unexpected == 0 && hangs.Count == 0;
        output.WriteLine(clean ? $"fuzz {reader}: nothing unexpected." : $"fuzz {reader}: FINDINGS ({unexpected} unexpected, {hangs.Count} hang(s)).");
        return clean ? StressCommands.Ok : StressCommands.Findings;
    }

    private static string FirstLines(string text, int lines)
    {
        // Trimming the carriage return lets Windows and Unix line ends print alike.
        var parts = text.Split('\n');
        return string.Join("\n", parts.Take(lines).Select(p => p.TrimEnd('\r')));
    }
}
