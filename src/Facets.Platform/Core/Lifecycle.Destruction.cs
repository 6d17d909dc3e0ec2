/*
 * Ends objects and components in two steps: the Destroy overloads flag them dead and mark the
 * ordered lists for rebuilding, then FlushDestroyed makes the closing calls for what was queued. A
 * scene object is queued by its root alone, and FinishObject walks what hangs below it. Objects
 * outside the scene skip the queue and get OnRemoved at once, without lifecycle calls. Both queues
 * can refill during the flush, so it iterates over copies.
 */
namespace Facets.Platform;

// Destroy reads as dead at once; OnDisable, OnDestroy and the detach wait for the end of the frame.
public sealed partial class Lifecycle
{
    private readonly List<SceneObject> destroyedObjects = new();
    private readonly List<Component> destroyedComponents = new();
    private readonly List<Component> removed = new();

    internal void Destroy(SceneObject obj)
    {
        if (obj.destroyed) return;
        bool live = obj.inScene;
        MarkDestroyed(obj);
        // Marking the root dirty climbs the parent links, so it comes before the detach.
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
        // Calls made here may destroy more: those end in the same flush.
        while (destroyedObjects.Count > 0 || destroyedComponents.Count > 0)
        {
            // Components go first: one destroyed before its object in the same frame leaves the
            // component list here, so NotifyRemoved does not reach it again.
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
        // The root is already flagged destroyed, so without includeDestroyed the list would come
        // back empty.
        Collect(root, list, includeInactive: true, includeDestroyed: true);
        if (callLifecycle)
        {
            // Execution orders 0, -5, 0 end as -5, then the two zeros in hierarchy order.
            SortByOrder(list);
            foreach (var b in list) EndBehaviour(b);
        }
        NotifyRemoved(root);
        Return(list);
    }

    private void EndBehaviour(Behaviour b)
    {
        engine.Routines.StopAll(b);
        CallOnDisable(b);
        // A behaviour that never awoke gets no OnDestroy; clearing the flag before the call keeps
        // a repeat from making it twice.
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
}
