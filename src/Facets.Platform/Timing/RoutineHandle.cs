namespace Facets.Platform;

/// <summary>
/// Names one run of a timed routine. The generation makes a stale handle harmless: once its run
/// ends, the handle neither reports it running nor stops whatever reuses the slot.
/// </summary>
public readonly struct RoutineHandle
{
    internal readonly Routine? routine;
    internal readonly int generation;

    internal RoutineHandle(Routine routine)
    {
        this.routine = routine;
        generation = routine.generation;
    }

    public bool IsRunning => routine is not null && routine.generation == generation && routine.running;
}
