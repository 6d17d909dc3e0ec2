namespace Facets.Platform;

/// <summary>
/// The game clock. The host hands in each frame's duration; the engine clamps it so that a stall
/// (a dragged window, a breakpoint, a restore from minimised) is never one huge step.
/// </summary>
public sealed class GameTime
{
    private double time;
    private double unscaledTime;
    private float frameDelta;
    private bool inFixedStep;

    /// <summary>Fixed step length in seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest frame the clock accepts; longer frames are shortened to this.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>Seconds covered by this frame (the fixed step length inside FixedUpdate).</summary>
    public float DeltaTime => inFixedStep ? FixedDeltaTime : frameDelta;

    /// <summary>Game seconds since the engine started, at the start of this frame.</summary>
    public float Time => (float)time;

    public double TimeAsDouble => time;

    /// <summary>Seconds handed in by the host since start, before clamping.</summary>
    public float UnscaledTime => (float)unscaledTime;

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Game time of the fixed step being run, or of the last one.</summary>
    public double FixedTime { get; private set; }

    internal void BeginFrame(float hostDelta)
    {
        if (float.IsNaN(hostDelta) || hostDelta < 0f) hostDelta = 0f;
        unscaledTime += hostDelta;
        frameDelta = Math.Min(hostDelta, MaximumDeltaTime);
        time += frameDelta;
        FrameCount++;
    }

    internal void BeginFixedStep()
    {
        inFixedStep = true;
        FixedTime += FixedDeltaTime;
    }

    internal void EndFixedStep() => inFixedStep = false;
}
