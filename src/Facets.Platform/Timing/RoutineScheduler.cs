using System.Collections;

namespace Facets.Platform;

/// <summary>
/// Runs the timed routines of behaviours and the awaitable delays on the game clock. Both resume
/// once per frame, after Update; work started during the resume pass waits for the next frame.
/// A routine whose step throws ends there and the failure is logged; a delay's continuation that
/// throws is logged; the other routines and delays of the pass go on. A delay whose owner is gone
/// (destroyed, or its scene unloaded) is dropped without running, checked as it falls due, so a
/// continuation that destroys another delay's owner stops that delay even in the same frame.
/// </summary>
public sealed class RoutineScheduler
{
    // A small tolerance so that sixty frames of 1/60 s count as one second despite rounding.
    private const double TimeEpsilon = 1e-6;

    private readonly Engine engine;
    private readonly FaultBarrier faults;
    private readonly List<Routine> active = new();
    private readonly Stack<Routine> free = new();
    private readonly List<PendingDelay> delays = new();
    private readonly List<PendingDelay> dueDelays = new(); // reused, so resuming delays allocates nothing
    private int sceneUnloads;

    internal RoutineScheduler(Engine engine, FaultBarrier faults)
    {
        this.engine = engine;
        this.faults = faults;
    }

    /// <summary>Routines currently running (for diagnostics and tests).</summary>
    public int Count => active.Count;

    internal RoutineHandle Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!owner.IsAlive || !owner.SceneObject.inScene || !owner.SceneObject.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"Routine cannot start on '{owner}': its object is inactive or destroyed.");
        }
        var r = free.Count > 0 ? free.Pop() : new Routine();
        r.generation++;
        r.running = true;
        r.owner = owner;
        r.stack.Clear();
        r.stack.Push(body);
        r.waitKind = Routine.WaitKind.None;
        (owner.routines ??= new List<Routine>(2)).Add(r);
        active.Add(r);
        var handle = new RoutineHandle(r);
        Advance(r);
        return handle;
    }

    internal void Stop(RoutineHandle handle)
    {
        if (!handle.IsRunning) return;
        Finish(handle.routine!);
    }

    internal void StopAll(Behaviour owner)
    {
        var list = owner.routines;
        if (list is null) return;
        for (int i = list.Count - 1; i >= 0; i--) Finish(list[i]);
    }

    /// <summary>The running scene as a delay's owner: it is gone once the scene unloads.</summary>
    internal DelayOwner RunningScene => DelayOwner.Scene(sceneUnloads);

    /// <summary>Registers a continuation to run in the first frame at or past <paramref name="seconds"/> from now, while its owner lives.</summary>
    internal void AddDelay(float seconds, Action continuation, DelayOwner owner)
    {
        delays.Add(new PendingDelay(engine.Time.TimeAsDouble + seconds, engine.Time.FrameCount + 1, continuation, owner));
    }

    /// <summary>The running scene is being unloaded: the delays it owns, and those of the objects it took with it, end.</summary>
    internal void OnSceneUnloaded()
    {
        sceneUnloads++;
        int write = 0;
        for (int i = 0; i < delays.Count; i++)
        {
            if (delays[i].Owner.IsAlive(sceneUnloads)) delays[write++] = delays[i];
        }
        delays.RemoveRange(write, delays.Count - write);
    }

    /// <summary>Resumes every routine and delay whose wait is over. Called once per frame by the engine.</summary>
    internal void ResumeAll()
    {
        double now = engine.Time.TimeAsDouble;
        long frame = engine.Time.FrameCount;
        int count = active.Count;
        for (int i = 0; i < count && i < active.Count; i++)
        {
            var r = active[i];
            if (!r.running || !IsDue(r, now, frame)) continue;
            Advance(r);
        }
        Compact();
        ResumeDelays(now, frame);
    }

    private void ResumeDelays(double now, long frame)
    {
        int count = delays.Count;
        if (count == 0) return;
        int write = 0;
        var due = dueDelays;
        due.Clear();
        for (int i = 0; i < count; i++)
        {
            var d = delays[i];
            if (!d.Owner.IsAlive(sceneUnloads)) continue;
            if (frame >= d.EarliestFrame && now + TimeEpsilon >= d.DueTime)
            {
                due.Add(d);
            }
            else
            {
                delays[write++] = d;
            }
        }
        // Delays added while continuations run were appended after index count; keep them.
        for (int i = count; i < delays.Count; i++) delays[write++] = delays[i];
        delays.RemoveRange(write, delays.Count - write);
        for (int i = 0; i < due.Count; i++)
        {
            if (due[i].Owner.IsAlive(sceneUnloads)) faults.Invoke(due[i].Continuation, owner: null, "Delay continuation");
        }
        due.Clear();
    }

    private static bool IsDue(Routine r, double now, long frame)
    {
        switch (r.waitKind)
        {
            case Routine.WaitKind.Frames:
                return frame >= r.resumeFrame;
            case Routine.WaitKind.Seconds:
                return frame >= r.resumeFrame && now + TimeEpsilon >= r.resumeTime;
            case Routine.WaitKind.Routine:
                return !r.waitingFor.IsRunning;
            default:
                return true;
        }
    }

    /// <summary>Runs the routine up to its next yield (or its end); a step that throws ends the routine, logged.</summary>
    private void Advance(Routine r)
    {
        while (r.running)
        {
            var top = r.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                var owner = r.owner;
                Finish(r);
                faults.Report(owner, RoutineName(top), e);
                return;
            }
            if (!r.running) return; // stopped from inside its own body
            if (!more)
            {
                r.stack.Pop();
                if (r.stack.Count == 0) { Finish(r); return; }
                continue; // the enclosing routine goes on at once
            }
            if (SetWait(r, top.Current)) return;
        }
    }

    /// <summary>Interprets a yielded value; returns false when the routine should go on at once.</summary>
    private bool SetWait(Routine r, object? yielded)
    {
        long frame = engine.Time.FrameCount;
        switch (yielded)
        {
            case null:
                r.waitKind = Routine.WaitKind.Frames;
                r.resumeFrame = frame + 1;
                return true;
            case WaitFrames wf:
                r.waitKind = Routine.WaitKind.Frames;
                r.resumeFrame = frame + wf.Frames;
                return true;
            case WaitSeconds ws:
                r.waitKind = Routine.WaitKind.Seconds;
                r.resumeFrame = frame + 1;
                r.resumeTime = engine.Time.TimeAsDouble + ws.Seconds;
                return true;
            case WaitRoutine wr:
                r.waitKind = Routine.WaitKind.Routine;
                r.waitingFor = wr.Handle;
                return wr.Handle.IsRunning;
            case RoutineHandle h:
                r.waitKind = Routine.WaitKind.Routine;
                r.waitingFor = h;
                return h.IsRunning;
            case IEnumerator nested:
                r.stack.Push(nested);
                return false;
            default:
                // Any other value counts as one frame, so a stray yield never spins.
                r.waitKind = Routine.WaitKind.Frames;
                r.resumeFrame = frame + 1;
                return true;
        }
    }

    /// <summary>
    /// The method a compiler-made routine came from: "Blink" of "&lt;Blink&gt;d__5", and of a local
    /// function's "&lt;&lt;Run&gt;g__Blink|3_0&gt;d"; any other enumerator by its type's name. Read only when a routine fails.
    /// </summary>
    private static string RoutineName(IEnumerator body)
    {
        string name = body.GetType().Name;
        int close = name.LastIndexOf('>');
        if (!name.StartsWith('<') || close < 2) return name;
        string inner = name[1..close];
        int local = inner.IndexOf("g__", StringComparison.Ordinal);
        if (local < 0) return inner;
        int end = inner.IndexOf('|', local);
        return end < 0 ? inner[(local + 3)..] : inner[(local + 3)..end];
    }

    private void Finish(Routine r)
    {
        if (!r.running) return;
        r.running = false;
        r.generation++;
        r.stack.Clear();
        r.owner?.routines?.Remove(r);
        r.owner = null;
    }

    private void Compact()
    {
        int write = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (r.running) active[write++] = r;
            else free.Push(r);
        }
        active.RemoveRange(write, active.Count - write);
    }

    /// <summary>Ends every routine and forgets every delay (engine shutdown).</summary>
    internal void Clear()
    {
        foreach (var r in active) Finish(r);
        Compact();
        delays.Clear();
    }

    private readonly record struct PendingDelay(double DueTime, long EarliestFrame, Action Continuation, DelayOwner Owner);
}
