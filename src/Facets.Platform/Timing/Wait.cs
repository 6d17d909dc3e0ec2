namespace Facets.Platform;

/// <summary>What a timed routine can yield besides null (one frame), another routine's handle or an enumerator.</summary>
public abstract class WaitInstruction
{
}

/// <summary>Resumes in the first frame at or past the given game time after the yield.</summary>
public sealed class WaitSeconds(float seconds) : WaitInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes after the given number of frames (at least one).</summary>
public sealed class WaitFrames(int frames) : WaitInstruction
{
    public int Frames { get; } = Math.Max(1, frames);
}

/// <summary>Resumes once the given routine has ended.</summary>
public sealed class WaitRoutine(RoutineHandle handle) : WaitInstruction
{
    public RoutineHandle Handle { get; } = handle;
}

/// <summary>The typed waits a routine yields.</summary>
public static class Wait
{
    private static readonly WaitFrames OneFrame = new(1);

    public static WaitInstruction Seconds(float seconds) => seconds <= 0f ? OneFrame : new WaitSeconds(seconds);
    public static WaitInstruction Frames(int frames) => frames <= 1 ? OneFrame : new WaitFrames(frames);
    public static WaitInstruction Routine(RoutineHandle handle) => new WaitRoutine(handle);
}
