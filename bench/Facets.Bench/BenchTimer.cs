using System.Diagnostics;

namespace Facets.Bench;

/// <summary>
/// A plain timing harness: warm up, then time many rounds of many calls and keep the median
/// cost of one call, so a stray pause of the machine does not move the figure.
/// </summary>
internal static class BenchTimer
{
    /// <summary>Median nanoseconds per call of <paramref name="call"/>(i), i counting up across calls.</summary>
    public static double MedianNanoseconds(Action<int> call, int rounds = 15, double roundMilliseconds = 25)
    {
        // Warm-up, which also tells how many calls fill a round.
        var sw = Stopwatch.StartNew();
        int warm = 0;
        while (sw.Elapsed.TotalMilliseconds < roundMilliseconds * 4 || warm < 8) call(warm++);
        double perCall = sw.Elapsed.TotalMilliseconds / warm;
        int perRound = Math.Max(4, (int)(roundMilliseconds / perCall));

        var samples = new double[rounds];
        int index = 0;
        for (int r = 0; r < rounds; r++)
        {
            sw.Restart();
            for (int i = 0; i < perRound; i++) call(index++);
            samples[r] = sw.Elapsed.TotalMilliseconds * 1e6 / perRound;
        }
        Array.Sort(samples);
        return samples[rounds / 2];
    }

    /// <summary>Managed bytes this thread allocates per call, over <paramref name="calls"/> calls after a warm-up.</summary>
    public static double BytesPerCall(Action<int> call, int calls = 2000)
    {
        for (int i = 0; i < 16; i++) call(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < calls; i++) call(i);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)calls;
    }
}
