using System.Diagnostics;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// Hands the 3D commands queued so far to the GL driver once the drawing has spent a set time
/// submitting since the last hand-off. A software rasteriser bins all of a frame's triangles on
/// the submitting thread before its worker threads shade any of them, unless it is flushed: so
/// with 1,000 slots the workers sat idle for the 5-6 ms of submission, then the submitting thread
/// sat idle while they shaded. Handing off about every millisecond lets the workers shade the
/// first groups while the later ones are still being submitted. A hand-off costs the rasteriser
/// a little set-up of its own, which is why it is paced by time and not made after every group;
/// on a hardware driver it only sends the command buffer early.
/// </summary>
internal sealed class SubmissionPacer
{
    /// <summary>Submission time between hand-offs: short enough to keep the workers fed, long enough that their set-up per hand-off stays small.</summary>
    public static readonly TimeSpan DefaultInterval = TimeSpan.FromMilliseconds(1.0);

    private readonly long intervalTicks;
    private long lastHandOff;

    public SubmissionPacer(TimeSpan interval)
    {
        intervalTicks = Math.Max(1, (long)(interval.TotalSeconds * Stopwatch.Frequency));
    }

    /// <summary>Hand-offs made since the frame began.</summary>
    public int HandOffs { get; private set; }

    /// <summary>Starts a frame's count: what came before was handed off with the last frame.</summary>
    public void BeginFrame()
    {
        lastHandOff = Stopwatch.GetTimestamp();
        HandOffs = 0;
    }

    /// <summary>Hands off what is queued if the interval has passed since the last hand-off; true if it did.</summary>
    public bool HandOffIfDue()
    {
        long now = Stopwatch.GetTimestamp();
        if (now - lastHandOff < intervalTicks) return false;
        GlQueue.Flush();
        lastHandOff = now;
        HandOffs++;
        return true;
    }
}
