using System.Diagnostics;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// Where the drawing time of a frame goes, pass by pass. While enabled, each pass ends with a
/// full GL finish so its time is its own (which costs the overlap between passes: a profiled run
/// is slower than a plain one); totals add up over frames until <see cref="Reset"/>.
/// </summary>
public sealed class FrameProfile
{
    /// <summary>The passes a frame is split into, in drawing order.</summary>
    public enum Pass { Engine, Backdrop, Collect, Meshes, Labels, Particles, Resolve, UI, Present }

    private static readonly int PassCount = Enum.GetValues<Pass>().Length;
    private readonly long[] ticks = new long[PassCount];
    private long mark;

    public bool Enabled { get; set; }
    public int Frames { get; private set; }

    public void Reset()
    {
        Array.Clear(ticks);
        Frames = 0;
    }

    /// <summary>Starts timing from now (the start of a frame).</summary>
    internal void Begin()
    {
        if (!Enabled) return;
        mark = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends <paramref name="pass"/>: waits for GL, books the time since the last mark.</summary>
    internal void End(Pass pass)
    {
        if (!Enabled) return;
        GlQueue.Finish();
        long now = Stopwatch.GetTimestamp();
        ticks[(int)pass] += now - mark;
        mark = now;
    }

    /// <summary>Marks a whole frame as booked.</summary>
    internal void EndFrame()
    {
        if (Enabled) Frames++;
    }

    public double MillisecondsPerFrame(Pass pass) => Frames == 0 ? 0 : ticks[(int)pass] * 1000.0 / Stopwatch.Frequency / Frames;

    public override string ToString()
    {
        var parts = new string[PassCount];
        double total = 0;
        for (int i = 0; i < PassCount; i++)
        {
            double ms = MillisecondsPerFrame((Pass)i);
            total += ms;
            parts[i] = $"{(Pass)i} {ms:0.0}";
        }
        return $"ms per frame: {string.Join(", ", parts)} (sum {total:0.0})";
    }
}
