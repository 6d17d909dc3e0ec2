using System.Diagnostics;

namespace Facets.Stress.Fuzzing;

/// <summary>
/// One fuzzing thread: its own target, its own seeded mutator, its own pool of parents (the seeds
/// plus some accepted inputs, which reach deeper into the reader than broken ones). It publishes the
/// input it is running and when it started, so the watchdog can name an input that hangs.
/// </summary>
public sealed class FuzzWorker
{
    /// <summary>Accepted inputs kept as parents besides the seeds.</summary>
    private const int KeptAccepted = 64;

    private readonly IFuzzTarget target;
    private readonly Mutator mutator;
    private readonly Random random;
    private readonly List<byte[]> pool;
    private readonly int seedCount;
    private readonly int maxParentSize;
    private readonly FuzzFindings findings;
    private long startedAt;
    private byte[]? running;
    private long executions;
    private long accepted;
    private long rejected;
    private long unexpected;
    private long bytes;

    public FuzzWorker(IFuzzTarget target, int seed, IReadOnlyList<byte[]> seeds, FuzzFindings findings)
    {
        this.target = target;
        mutator = new Mutator(seed);
        // The pool's picks are their own stream, so the mutator's stream depends on the seed alone.
        random = new Random(unchecked(seed * 31 + 7));
        pool = seeds.ToList();
        seedCount = pool.Count;
        maxParentSize = 2 * pool.Max(s => s.Length);
        this.findings = findings;
    }

    public long Executions => Interlocked.Read(ref executions);
    public long Accepted => Interlocked.Read(ref accepted);
    public long Rejected => Interlocked.Read(ref rejected);
    public long Unexpected => Interlocked.Read(ref unexpected);

    /// <summary>The sum of every input's length.</summary>
    public long Bytes => Interlocked.Read(ref bytes);
    public SlowestInput Slowest { get; } = new();

    /// <summary>When the running execution started (stopwatch ticks), or 0 between executions.</summary>
    public long StartedAt => Volatile.Read(ref startedAt);

    public byte[]? Running => Volatile.Read(ref running);

    /// <summary>Runs until <paramref name="keepGoing"/> says stop; it is asked before every execution.</summary>
    public void Run(Func<bool> keepGoing)
    {
        while (keepGoing())
        {
            // The smaller of two picks: small parents run faster, and the large ones still come up.
            var parent = pool[random.Next(pool.Count)];
            var other = pool[random.Next(pool.Count)];
            if (other.Length < parent.Length) parent = other;
            var input = mutator.Mutate(parent, pool);
            Volatile.Write(ref running, input);
            long start = Stopwatch.GetTimestamp();
            Volatile.Write(ref startedAt, start);
            FuzzOutcome outcome;
            string? problem;
            string? signature = null;
            try
            {
                outcome = target.Execute(input, out problem);
                if (outcome == FuzzOutcome.Unexpected) signature = ExceptionSignature.OfProblem(problem ?? "");
            }
            catch (Exception e)
            {
                outcome = FuzzOutcome.Unexpected;
                signature = ExceptionSignature.Of(e);
                problem = e.ToString();
            }
            long elapsed = Stopwatch.GetTimestamp() - start;
            Volatile.Write(ref startedAt, 0);
            Slowest.Offer(elapsed, input);
            Interlocked.Increment(ref executions);
            Interlocked.Add(ref bytes, input.Length);
            switch (outcome)
            {
                case FuzzOutcome.Accepted:
                    Interlocked.Increment(ref accepted);
                    Keep(input);
                    break;
                case FuzzOutcome.Rejected:
                    Interlocked.Increment(ref rejected);
                    break;
                default:
                    Interlocked.Increment(ref unexpected);
                    findings.Add(signature!, problem ?? "", input);
                    break;
            }
        }
    }

    private void Keep(byte[] input)
    {
        // Parents much larger than the seeds only make every later execution slower.
        if (input.Length > maxParentSize) return;
        if (pool.Count < seedCount + KeptAccepted) pool.Add(input);
        else pool[seedCount + random.Next(KeptAccepted)] = input;
    }
}
