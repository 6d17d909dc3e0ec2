using System.Collections;

namespace Facets.Platform;

/// <summary>One running timed routine: a stack of enumerators (nested routines run inline) and what it waits for.</summary>
internal sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new(2);
    internal Behaviour? owner;
    internal int generation;
    internal bool running;

    internal WaitKind waitKind;
    internal double resumeTime;
    internal long resumeFrame;
    internal RoutineHandle waitingFor;

    internal enum WaitKind
    {
        None,
        Frames,
        Seconds,
        Routine,
    }
}
