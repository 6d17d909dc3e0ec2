namespace Facets.Stress.Fuzzing;

/// <summary>The slowest execution seen and its input; each worker keeps its own, and the run merges them.</summary>
public sealed class SlowestInput
{
    /// <summary>Stopwatch ticks of the slowest execution; -1 before the first.</summary>
    public long Ticks { get; private set; } = -1;

    public byte[]? Input { get; private set; }

    public TimeSpan Elapsed => Ticks < 0 ? TimeSpan.Zero : TimeSpan.FromSeconds(Ticks / (double)System.Diagnostics.Stopwatch.Frequency);

    /// <summary>Keeps <paramref name="input"/> when it took longer than every one before; the input is kept, not copied, so callers must not change it later.</summary>
    public void Offer(long ticks, byte[] input)
    {
        if (ticks <= Ticks) return;
        Ticks = ticks;
        Input = input;
    }

    public void Merge(SlowestInput other)
    {
        if (other.Input is not null) Offer(other.Ticks, other.Input);
    }
}
