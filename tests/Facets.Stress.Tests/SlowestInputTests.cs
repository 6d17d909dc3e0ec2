/*
 * Checks that SlowestInput keeps the input with the highest tick count, both when inputs are
 * offered one by one and when the results of several are merged.
 */
using Facets.Stress.Fuzzing;

namespace Facets.Stress.Tests;

public class SlowestInputTests
{
    [Fact]
    public void Keeps_the_slowest_input_not_the_latest_and_a_merge_keeps_the_slowest_of_both()
    {
        byte[] slow = [1], fast = [2], slower = [3];
        var worker = new SlowestInput();
        Assert.Null(worker.Input);
        worker.Offer(500, slow);
        worker.Offer(20, fast);
        // A tie at 500 must leave the earlier input in place.
        worker.Offer(500, fast);
        Assert.Same(slow, worker.Input);
        Assert.Equal(500, worker.Ticks);

        var other = new SlowestInput();
        other.Offer(900, slower);
        var run = new SlowestInput();
        // Merging an empty one must not make the target look as if it held an input.
        run.Merge(new SlowestInput());
        Assert.Null(run.Input);
        run.Merge(worker);
        run.Merge(other);
        Assert.Same(slower, run.Input);
        // Merging the 500-tick result again after the 900 shows that the order of merges does not
        // matter.
        run.Merge(worker);
        Assert.Same(slower, run.Input);
    }

    [Fact]
    public void An_execution_that_took_no_measurable_time_still_counts()
    {
        // A clock too coarse to see a fast execution reads 0 ticks; the input must still be kept.
        var slowest = new SlowestInput();
        byte[] input = [7];
        // Zero ticks is a valid measurement, so it cannot also serve as the sign that nothing has
        // been offered yet.
        slowest.Offer(0, input);
        Assert.Same(input, slowest.Input);
    }
}
