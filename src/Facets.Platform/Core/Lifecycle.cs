using System.Reflection;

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
/// </summary>
public sealed class Lifecycle
{
    private readonly Engine engine;
    private readonly FaultBarrier faults;
    private readonly List<Behaviour> ordered = new();
    private readonly Dictionary<Type, int> orderByType = new();
    private readonly Stack<List<Behaviour>> scratch = new();
    private readonly List<Component> removed = new();
    private bool structureDirty = true;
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

    /// <summary>The order of roots changed, or a root came or went.</summary>
    internal void OnStructureChanged() => structureDirty = true;

    /// <summary>Something under <paramref name="obj"/>'s root changed: components, children or their order.</summary>
    internal void OnStructureChanged(SceneObject obj)
    {
        structureDirty = true;
        MarkRootDirty(obj);
    }

    private static void MarkRootDirty(SceneObject obj)
    {
        var t = obj.Transform;
        while (t.Parent is not null) t = t.Parent;
        t.SceneObject.gatheredDirty = true;
    }

    /// <summary>The behaviour's execution order and frame phases, read from its class once per behaviour.</summary>
    private int OrderOf(Behaviour b)
    {
        if (!b.typeInfoKnown)
        {
            var type = b.GetType();
            b.executionOrder = ExecutionOrderOf(type);
            b.framePhases = PhasesOf(type);
            b.typeInfoKnown = true;
        }
        return b.executionOrder;
    }

    public int ExecutionOrderOf(Type type)
    {
        if (!orderByType.TryGetValue(type, out int order))
        {
            order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
            orderByType[type] = order;
        }
        return order;
    }

    // ---- passes -------------------------------------------------------------------------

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

    private bool InOrderedList(Behaviour b) => (uint)b.orderIndex < (uint)ordered.Count && ordered[b.orderIndex] == b;

    /// <summary>Marks <paramref name="b"/> as waiting for its Start.</summary>
    private void QueueStart(Behaviour b)
    {
        pendingStart = true;
        startQueue.Add(b);
    }

    private readonly List<Behaviour> startQueue = new();
    private readonly List<Behaviour> deferredStarts = new();
    private readonly BehaviourHeap startHeap = new();

    internal void RunFixedUpdate()
    {
        EnsureOrdered();
        var list = fixedUpdaters;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.started && b.IsActiveAndEnabled) faults.Call(b, LifecycleCall.FixedUpdate);
        }
    }

    internal void RunUpdate()
    {
        EnsureOrdered();
        var list = updaters;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.started && b.IsActiveAndEnabled) faults.Call(b, LifecycleCall.Update);
        }
    }

    internal void RunLateUpdate()
    {
        EnsureOrdered();
        var list = lateUpdaters;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.started && b.IsActiveAndEnabled) faults.Call(b, LifecycleCall.LateUpdate);
        }
    }

    private void EnsureOrdered()
    {
        if (!structureDirty) return;
        structureDirty = false;
        var roots = engine.Scenes.roots;
        var persistent = engine.Scenes.persistentRoots;
        distinctOrders.Clear();
        Gather(roots);
        Gather(persistent);
        distinctOrders.Sort();
        ordered.Clear();
        for (int k = 0; k < distinctOrders.Count; k++)
        {
            int order = distinctOrders[k];
            Append(roots, order);
            Append(persistent, order);
        }
        updaters.Clear();
        lateUpdaters.Clear();
        fixedUpdaters.Clear();
        for (int i = 0; i < ordered.Count; i++)
        {
            var b = ordered[i];
            b.orderIndex = i;
            var phases = b.framePhases;
            if ((phases & FramePhases.Update) != 0) updaters.Add(b);
            if ((phases & FramePhases.LateUpdate) != 0) lateUpdaters.Add(b);
            if ((phases & FramePhases.FixedUpdate) != 0) fixedUpdaters.Add(b);
        }
    }

    /// <summary>Gathers again the roots marked changed, and notes every execution order in use.</summary>
    private void Gather(List<SceneObject> roots)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            var gathered = root.gathered ??= new GatheredBehaviours();
            if (root.gatheredDirty)
            {
                gathered.Clear();
                Gather(root, gathered);
                root.gatheredDirty = false;
            }
            for (int r = 0; r < gathered.RunCount; r++)
            {
                if (gathered.RunAt(r).Count > 0 && !distinctOrders.Contains(gathered.OrderAt(r))) distinctOrders.Add(gathered.OrderAt(r));
            }
        }
    }

    private void Gather(SceneObject obj, GatheredBehaviours into)
    {
        if (obj.destroyed) return;
        var comps = obj.components;
        for (int i = 1; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && !b.destroyed) into.Add(b, OrderOf(b));
        }
        var children = obj.Transform.children;
        for (int i = 0; i < children.Count; i++) Gather(children[i].SceneObject, into);
    }

    private void Append(List<SceneObject> roots, int order)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var run = roots[i].gathered!.RunOf(order);
            if (run is not null && run.Count > 0) ordered.AddRange(run);
        }
    }

    // A level holds tens of thousands of behaviours and most never override the per-frame
    // calls, so each pass walks only the behaviours whose class overrides its call.
    private readonly List<Behaviour> updaters = new();
    private readonly List<Behaviour> lateUpdaters = new();
    private readonly List<Behaviour> fixedUpdaters = new();
    private readonly Dictionary<Type, FramePhases> phasesByType = new();

    private FramePhases PhasesOf(Type type)
    {
        if (phasesByType.TryGetValue(type, out var phases)) return phases;
        phases = FramePhases.None;
        if (Overrides(type, nameof(Behaviour.Update))) phases |= FramePhases.Update;
        if (Overrides(type, nameof(Behaviour.LateUpdate))) phases |= FramePhases.LateUpdate;
        if (Overrides(type, nameof(Behaviour.FixedUpdate))) phases |= FramePhases.FixedUpdate;
        phasesByType[type] = phases;
        return phases;
    }

    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);

    private void Collect(SceneObject obj, List<Behaviour> into, bool includeInactive)
    {
        if (obj.destroyed || (!includeInactive && !obj.activeInHierarchy)) return;
        var comps = obj.components;
        for (int i = 1; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && !b.destroyed)
            {
                into.Add(b);
            }
        }
        var children = obj.Transform.children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].SceneObject, into, includeInactive);
    }

    /// <summary>
    /// Orders a list gathered in hierarchy order by execution order, keeping hierarchy order within one
    /// execution order. Execution orders are few (most behaviours keep the default), so one stable pass
    /// per distinct order costs linear time where a comparison sort of a scene with tens of thousands of
    /// behaviours would cost many times more; the buffers are kept, so it allocates nothing once grown.
    /// </summary>
    private void SortByOrder(List<Behaviour> list)
    {
        if (list.Count == 0) return;
        if (list.Count == 1) { OrderOf(list[0]); return; }
        sortOrders.Clear();
        distinctOrders.Clear();
        for (int i = 0; i < list.Count; i++)
        {
            int order = OrderOf(list[i]);
            sortOrders.Add(order);
            if (!distinctOrders.Contains(order)) distinctOrders.Add(order);
        }
        if (distinctOrders.Count <= 1) return;
        distinctOrders.Sort();
        sortBuffer.Clear();
        for (int k = 0; k < distinctOrders.Count; k++)
        {
            int order = distinctOrders[k];
            for (int i = 0; i < list.Count; i++)
            {
                if (sortOrders[i] == order) sortBuffer.Add(list[i]);
            }
        }
        for (int i = 0; i < list.Count; i++) list[i] = sortBuffer[i];
        sortBuffer.Clear();
    }

    private readonly List<int> sortOrders = new();
    private readonly List<int> distinctOrders = new();
    private readonly List<Behaviour> sortBuffer = new();

    // ---- activation ----------------------------------------------------------------------

    /// <summary>Awake and OnEnable for every behaviour under <paramref name="root"/> that is now live, in order.</summary>
    internal void Activate(SceneObject root)
    {
        if (InBatch || !root.inScene || !root.ActiveInHierarchy) return;
        if (SoleBehaviourOfLeaf(root) is { } only)
        {
            // A particle burst or a single-behaviour leaf: no list to gather or order.
            AwakeAndEnable(only);
            return;
        }
        var list = Rent();
        Collect(root, list, includeInactive: false);
        SortByOrder(list);
        AwakeAndEnable(list);
        Return(list);
    }

    /// <summary>Awake and OnEnable for the whole running scene, once it has been built.</summary>
    internal void ActivateScene()
    {
        var list = Rent();
        var roots = engine.Scenes.roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], list, includeInactive: false);
        SortByOrder(list);
        AwakeAndEnable(list);
        Return(list);
    }

    private void AwakeAndEnable(List<Behaviour> list)
    {
        for (int i = 0; i < list.Count; i++) AwakeAndEnable(list[i]);
    }

    private void AwakeAndEnable(Behaviour b)
    {
        if (b.destroyed || !b.SceneObject.inScene || !b.SceneObject.ActiveInHierarchy) return;
        if (!b.awoken)
        {
            b.awoken = true;
            faults.Call(b, LifecycleCall.Awake);
        }
        if (b.enabled && !b.enabledCalled && !b.destroyed && b.SceneObject.ActiveInHierarchy)
        {
            b.enabledCalled = true;
            if (!b.started) QueueStart(b);
            faults.Call(b, LifecycleCall.OnEnable);
        }
    }

    /// <summary>The one behaviour of an object without children that has exactly one, else null.</summary>
    private static Behaviour? SoleBehaviourOfLeaf(SceneObject obj)
    {
        if (obj.behaviourCount != 1 || obj.Transform.children.Count != 0) return null;
        var comps = obj.components;
        for (int i = 1; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && !b.destroyed) return b;
        }
        return null;
    }

    /// <summary>OnDisable for behaviours under <paramref name="root"/> that were enabled, and their routines end.</summary>
    internal void Deactivate(SceneObject root)
    {
        if (SoleBehaviourOfLeaf(root) is { } only)
        {
            Disable(only);
            return;
        }
        var list = Rent();
        Collect(root, list, includeInactive: true);
        SortByOrder(list);
        for (int i = 0; i < list.Count; i++) Disable(list[i]);
        Return(list);
    }

    private void Disable(Behaviour b)
    {
        if (b.SceneObject.ActiveInHierarchy && b.SceneObject.inScene) return; // still live (cannot happen under a deactivated root)
        engine.Routines.StopAll(b);
        if (b.enabledCalled)
        {
            b.enabledCalled = false;
            faults.Call(b, LifecycleCall.OnDisable);
        }
    }

    internal void SetActive(SceneObject obj, bool value)
    {
        if (obj.destroyed || obj.activeSelf == value) return;
        bool wasLive = obj.inScene && obj.ActiveInHierarchy;
        obj.activeSelf = value;
        RefreshHierarchyFlags(obj);
        // A leaf without behaviours (a label, a crystal body) has nobody to tell.
        if (obj.behaviourCount == 0 && obj.Transform.children.Count == 0) return;
        bool nowLive = obj.inScene && obj.ActiveInHierarchy;
        if (wasLive && !nowLive && !InBatch) Deactivate(obj);
        else if (!wasLive && nowLive) Activate(obj);
    }

    internal void OnHierarchyChanged(SceneObject obj, bool wasLive) => OnHierarchyChanged(obj, wasLive, obj.inScene);

    internal void OnHierarchyChanged(SceneObject obj, bool wasLive, bool wasInScene)
    {
        OnStructureChanged(obj);
        obj.gatheredDirty = true; // it may have been a root with a gathering of its own
        RefreshHierarchyFlags(obj);
        if (!wasInScene && obj.inScene) NotifyAddedToScene(obj);
        bool nowLive = obj.inScene && obj.ActiveInHierarchy;
        if (wasLive && !nowLive && !InBatch) Deactivate(obj);
        else if (!wasLive && nowLive) Activate(obj);
    }

    internal void OnComponentAdded(Component c)
    {
        var obj = c.SceneObject;
        OnStructureChanged(obj);
        if (c is Behaviour added) OrderOf(added);
        if (!obj.inScene) return;
        c.OnAddedToScene();
        if (InBatch || c is not Behaviour b || !obj.ActiveInHierarchy) return;
        b.awoken = true;
        faults.Call(b, LifecycleCall.Awake);
        if (b.enabled && !b.destroyed && obj.ActiveInHierarchy && !b.enabledCalled)
        {
            b.enabledCalled = true;
            QueueStart(b);
            faults.Call(b, LifecycleCall.OnEnable);
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (InBatch || b.destroyed || !b.awoken) return;
        var obj = b.SceneObject;
        if (!obj.inScene || !obj.ActiveInHierarchy) return;
        if (b.enabled && !b.enabledCalled)
        {
            b.enabledCalled = true;
            if (!b.started) QueueStart(b);
            faults.Call(b, LifecycleCall.OnEnable);
        }
        else if (!b.enabled && b.enabledCalled)
        {
            b.enabledCalled = false;
            faults.Call(b, LifecycleCall.OnDisable);
        }
    }

    /// <summary>Recomputes the cached active-in-hierarchy and in-scene flags under <paramref name="obj"/>.</summary>
    internal static void RefreshHierarchyFlags(SceneObject obj)
    {
        var parent = obj.Transform.Parent?.SceneObject;
        bool parentActive = parent is null || parent.activeInHierarchy;
        bool inScene = parent is null ? obj.inScene : parent.inScene;
        SetFlags(obj, parentActive, inScene);
    }

    private static void SetFlags(SceneObject obj, bool parentActive, bool inScene)
    {
        obj.activeInHierarchy = parentActive && obj.activeSelf;
        obj.inScene = inScene;
        var children = obj.Transform.children;
        for (int i = 0; i < children.Count; i++) SetFlags(children[i].SceneObject, obj.activeInHierarchy, inScene);
    }

    private static void NotifyAddedToScene(SceneObject obj)
    {
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++) comps[i].OnAddedToScene();
        var children = obj.Transform.children;
        for (int i = 0; i < children.Count; i++) NotifyAddedToScene(children[i].SceneObject);
    }

    // ---- destruction ---------------------------------------------------------------------

    private readonly List<SceneObject> destroyedObjects = new();
    private readonly List<Component> destroyedComponents = new();

    internal void Destroy(SceneObject obj)
    {
        if (obj.destroyed) return;
        bool live = obj.inScene;
        MarkDestroyed(obj);
        OnStructureChanged(obj);
        obj.Transform.DetachForDestroy();
        if (live) destroyedObjects.Add(obj);
        else FinishObject(obj, callLifecycle: false);
    }

    internal void Destroy(Component c)
    {
        if (c is Transform t) { Destroy(t.SceneObject); return; }
        if (c.destroyed) return;
        c.destroyed = true;
        OnStructureChanged(c.SceneObject);
        destroyedComponents.Add(c);
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.destroyed = true;
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++) comps[i].destroyed = true;
        var children = obj.Transform.children;
        for (int i = 0; i < children.Count; i++) MarkDestroyed(children[i].SceneObject);
    }

    /// <summary>Runs OnDisable and OnDestroy for everything destroyed this frame. Called at the end of the frame.</summary>
    internal void FlushDestroyed()
    {
        while (destroyedObjects.Count > 0 || destroyedComponents.Count > 0)
        {
            if (destroyedComponents.Count > 0)
            {
                removed.Clear();
                removed.AddRange(destroyedComponents);
                destroyedComponents.Clear();
                foreach (var c in removed)
                {
                    if (c is Behaviour b) EndBehaviour(b);
                    if (c.SceneObject.components.Remove(c) && c is Behaviour) c.SceneObject.behaviourCount--;
                    c.OnRemoved();
                }
            }
            if (destroyedObjects.Count > 0)
            {
                var batch = destroyedObjects.ToArray();
                destroyedObjects.Clear();
                foreach (var o in batch) FinishObject(o, callLifecycle: true);
            }
        }
        removed.Clear();
    }

    private void FinishObject(SceneObject root, bool callLifecycle)
    {
        var list = Rent();
        Collect(root, list, includeInactive: true, includeDestroyed: true);
        if (callLifecycle)
        {
            SortByOrder(list);
            foreach (var b in list) EndBehaviour(b);
        }
        NotifyRemoved(root);
        Return(list);
    }

    private void EndBehaviour(Behaviour b)
    {
        engine.Routines.StopAll(b);
        if (b.enabledCalled)
        {
            b.enabledCalled = false;
            faults.Call(b, LifecycleCall.OnDisable);
        }
        if (b.awoken)
        {
            b.awoken = false;
            faults.Call(b, LifecycleCall.OnDestroy);
        }
    }

    private static void NotifyRemoved(SceneObject obj)
    {
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++) comps[i].OnRemoved();
        var children = obj.Transform.children;
        for (int i = 0; i < children.Count; i++) NotifyRemoved(children[i].SceneObject);
    }

    private void Collect(SceneObject obj, List<Behaviour> into, bool includeInactive, bool includeDestroyed)
    {
        if (!includeDestroyed) { Collect(obj, into, includeInactive); return; }
        var comps = obj.components;
        for (int i = 1; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b) into.Add(b);
        }
        var children = obj.Transform.children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].SceneObject, into, includeInactive, true);
    }

    private List<Behaviour> Rent() => scratch.Count > 0 ? scratch.Pop() : new List<Behaviour>();

    private void Return(List<Behaviour> list)
    {
        list.Clear();
        scratch.Push(list);
    }
}
