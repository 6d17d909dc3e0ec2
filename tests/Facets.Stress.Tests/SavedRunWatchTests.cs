/*
 * Feeds a SavedRunWatch two successive states of a saved game and checks which changes it reports
 * as faults. A state is the level names, a finished flag for each, and the number of set slots in
 * each unfinished run.
 */
using Facets.Stress.Kill9;

namespace Facets.Stress.Tests;

public class SavedRunWatchTests
{
    private static readonly string[] names = ["Ring", "Crown"];

    /// <summary>
    /// With no arguments it gives an empty dictionary, which stands for no saved run at all.
    /// </summary>
    private static Dictionary<string, int> Runs(params (string name, int slots)[] runs) => runs.ToDictionary(r => r.name, r => r.slots);

    /// <summary>
    /// Each row holds a label, the flags and runs of the second state, and a part of the expected
    /// fault, or null when the change is allowed.
    /// </summary>
    public static TheoryData<string, bool[], Dictionary<string, int>, string?> Cases() => new()
    {
        { "the run grew", [false, false], Runs(("Ring", 40)), null },
        { "nothing written since the kill", [false, false], Runs(("Ring", 30)), null },
        { "the level was finished", [true, false], Runs(), null },
        { "slots were lost", [false, false], Runs(("Ring", 29)), "went down from 30 to 29" },
        { "the run vanished unfinished", [false, false], Runs(), "is gone and the level is not finished" },
        { "a finished level went back", [false, false], Runs(("Ring", 30)), "was finished and is no longer" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_saved_run_never_loses_set_slots_and_a_finished_level_never_goes_back(string what, bool[] flags, Dictionary<string, int> runs, string? fault)
    {
        var watch = new SavedRunWatch();
        // The first state has nothing to be compared with, so it must give no fault; it only sets
        // the base of 30 slots for Ring and a finished Crown.
        Assert.Empty(watch.Next(names, [false, true], Runs(("Ring", 30))));

        // The second level was finished in the first state: only the "went back" case clears its flag.
        var after = fault == "was finished and is no longer" ? flags : [flags[0], true];
        var faults = watch.Next(names, after, runs);

        if (fault is null) Assert.True(faults.Count == 0, what + ": " + string.Join("; ", faults));
        else Assert.Contains(faults, f => f.Contains(fault, StringComparison.Ordinal));
    }
}
