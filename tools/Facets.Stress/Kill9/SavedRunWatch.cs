namespace Facets.Stress.Kill9;

/// <summary>
/// Follows the saved runs in play and the completion flags from one kill to the next. The game writes
/// a run at the end of every stroke (and during a long one), and a resumed start gives back every
/// saved slot, so each write holds at least what the previous one held: a run's set slots never go
/// down, a run disappears only when its level is finished, and a finished level never goes back.
/// What a kill costs (the stroke under way) was never written, so it never shows as a drop here.
/// </summary>
public sealed class SavedRunWatch
{
    private Dictionary<string, int> runs = new(StringComparer.Ordinal);
    private bool[] flags = [];

    /// <summary>Checks of a level's run against its previous state.</summary>
    public int Compared { get; private set; }

    /// <summary>The largest drop of a run's set slots seen, in slots.</summary>
    public int LargestDrop { get; private set; }

    /// <summary>The most set slots seen in one saved run.</summary>
    public int MostSlots { get; private set; }

    /// <summary>Runs seen to carry on from a run saved before the kill.</summary>
    public int Carried { get; private set; }

    /// <summary>Runs cleared because their level was finished.</summary>
    public int Finished { get; private set; }

    /// <summary>Takes the folder's state after a run; returns what went wrong since the last one.</summary>
    public List<string> Next(IReadOnlyList<string> levelNames, bool[] completeFlags, IReadOnlyDictionary<string, int> runSlots)
    {
        var faults = new List<string>();
        for (int i = 0; i < flags.Length; i++)
        {
            if (flags[i] && !(i < completeFlags.Length && completeFlags[i]))
            {
                faults.Add($"level {i + 1} '{Name(levelNames, i)}' was finished and is no longer");
            }
        }
        foreach (var (name, before) in runs)
        {
            Compared++;
            if (runSlots.TryGetValue(name, out int now))
            {
                if (now > before) Carried++;
                int drop = before - now;
                if (drop > 0)
                {
                    LargestDrop = Math.Max(LargestDrop, drop);
                    faults.Add($"the saved run of '{name}' went down from {before} to {now} set slots");
                }
                continue;
            }
            int index = IndexOf(levelNames, name);
            if (index >= 0 && index < completeFlags.Length && completeFlags[index]) Finished++;
            else faults.Add($"the saved run of '{name}' ({before} set slots) is gone and the level is not finished");
        }
        foreach (var slots in runSlots.Values) MostSlots = Math.Max(MostSlots, slots);
        runs = new Dictionary<string, int>(runSlots, StringComparer.Ordinal);
        flags = completeFlags;
        return faults;
    }

    /// <summary>Forgets everything: the folder was emptied on purpose.</summary>
    public void Reset()
    {
        runs = new Dictionary<string, int>(StringComparer.Ordinal);
        flags = [];
    }

    private static int IndexOf(IReadOnlyList<string> names, string name)
    {
        for (int i = 0; i < names.Count; i++) if (names[i] == name) return i;
        return -1;
    }

    private static string Name(IReadOnlyList<string> names, int i) => i < names.Count ? names[i] : "?";
}
