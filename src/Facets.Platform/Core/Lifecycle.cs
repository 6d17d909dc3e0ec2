namespace Facets.Platform;

/// <summary>
/// Calls the behaviour lifecycle in the engine's order. Every phase goes over one ordered list of
/// the scene's behaviours: by execution order, then hierarchy order (depth first, children in
/// order; scene roots before persistent ones), narrowed for Update, LateUpdate and FixedUpdate to
/// the behaviours whose class overrides that call. The lists are rebuilt at the start of a pass
/// after any structural change, so behaviours added during a pass first run in the next one.
/// <para>
/// A rebuild gathers again only the scene roots under which something changed: each root keeps its
/// behaviours in hierarchy order from the last gathering, so adding a button to the canvas does not
/// walk the tens of thousands of slots of a level. Start is called for the behaviours queued by
/// their first enable, in list order, rather than by a walk over the whole list.
/// </para>
/// <para>
/// Every call goes through the engine's <see cref="FaultBarrier"/>: a behaviour whose call throws
/// has that call end there, logged, and the pass goes on with the next behaviour. The flags that
/// say a call was made (awoken, started, enabled) are set before the call, so a failed Awake or
/// Start is not tried again.
/// </para>
/// <para>
/// The class is in parts: this file holds the frame passes and the Start schedule;
/// <c>Lifecycle.Ordering.cs</c> the ordered lists; <c>Lifecycle.Activation.cs</c> Awake, OnEnable,
/// OnDisable and the hierarchy flags; <c>Lifecycle.Destruction.cs</c> the deferred destroy.
/// </para>
/// </summary>
public sealed partial class Lifecycle
{
    private readonly Engine engine;
    private readonly FaultBarrier faults;
    private readonly Stack<List<Behaviour>> scratch = new();
    private bool pendingStart;
    private int batchDepth;

    internal Lifecycle(Engine engine, FaultBarrier faults)
    {
        this.engine = engine;
        this.faults = faults;
    }

    /// <summary>While positive, objects can be built without any lifecycle call (scene building, cloning).</summary>
    internal bool InBatch => batchDepth > 0;

    internal void BeginBatch() => batchDepth++;
    internal void EndBatch() => batchDepth--;

    // ---- passes -------------------------------------------------------------------------

    internal void RunFixedUpdate() => RunFramePass(fixedUpdaters, LifecycleCall.FixedUpdate);

    internal void RunUpdate() => RunFramePass(updaters, LifecycleCall.Update);

    internal void RunLateUpdate() => RunFramePass(lateUpdaters, LifecycleCall.LateUpdate);

    /// <summary>One per-frame call for every started, live behaviour of <paramref name="list"/>, in list order.</summary>
    private void RunFramePass(List<Behaviour> list, LifecycleCall call)
    {
        // The list is one of the per-phase lists, refilled in place, so it is read after the rebuild.
        EnsureOrdered();
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.started && b.IsActiveAndEnabled) faults.Call(b, call);
        }
    }

    // ---- start schedule -----------------------------------------------------------------

    private readonly List<Behaviour> startQueue = new();
    private readonly List<Behaviour> deferredStarts = new();
    private readonly BehaviourHeap startHeap = new();

    internal void RunStarts()
    {
        if (!pendingStart) return;
        pendingStart = false;
        EnsureOrdered();
        if (startQueue.Count * 8 > ordered.Count)
        {
            // Most of the scene is new (a scene load): one walk over the list is cheapest.
            startQueue.Clear();
            for (int i = 0; i < ordered.Count; i++)
            {
                var b = ordered[i];
                if (b.started || !b.awoken || !b.IsActiveAndEnabled) continue;
                b.started = true;
                faults.Call(b, LifecycleCall.Start);
            }
            return;
        }
        // The same order as that walk, visiting only the queued behaviours: lowest list position
        // first; one enabled during this pass runs in it when its position is still ahead of the
        // pass, and in the next pass otherwise (or when it joined the scene after the list was made).
        for (int i = 0; i < startQueue.Count; i++) startHeap.Push(startQueue[i]);
        startQueue.Clear();
        int position = -1;
        while (startHeap.Count > 0 || startQueue.Count > 0)
        {
            for (int i = 0; i < startQueue.Count; i++) startHeap.Push(startQueue[i]);
            startQueue.Clear();
            var b = startHeap.Pop();
            if (b.started || b.destroyed) continue;
            if (!InOrderedList(b))
            {
                // Joined the scene during this pass: the rebuilt list places it next pass.
                if (structureDirty) deferredStarts.Add(b);
                continue;
            }
            if (b.orderIndex <= position)
            {
                deferredStarts.Add(b);
                continue;
            }
            position = b.orderIndex;
            if (!b.awoken || !b.IsActiveAndEnabled) continue;
            b.started = true;
            faults.Call(b, LifecycleCall.Start);
        }
        if (deferredStarts.Count > 0)
        {
            startQueue.AddRange(deferredStarts);
            deferredStarts.Clear();
            pendingStart = true;
        }
    }

    /// <summary>Marks <paramref name="b"/> as waiting for its Start.</summary>
    private void QueueStart(Behaviour b)
    {
        pendingStart = true;
        startQueue.Add(b);
    }

    // ---- scratch lists ------------------------------------------------------------------

    private List<Behaviour> Rent() => scratch.Count > 0 ? scratch.Pop() : new List<Behaviour>();

    private void Return(List<Behaviour> list)
    {
        list.Clear();
        scratch.Push(list);
    }
}
