namespace Facets.Platform;

// Awake, OnEnable and OnDisable as objects become live or stop being live, and the cached
// active-in-hierarchy and in-scene flags they are decided by.
public sealed partial class Lifecycle
{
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
        for (int i = 0; i < list.Count; i++) AwakeAndEnable(list[i]);
        Return(list);
    }

    /// <summary>
    /// Awake and OnEnable for the whole running scene, once it has been built. The kept roots are
    /// walked too: one the builder kept across loads has had no call yet, while those kept from
    /// earlier scenes have had theirs, and get none again.
    /// </summary>
    internal void ActivateScene()
    {
        var list = Rent();
        var roots = engine.Scenes.roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], list, includeInactive: false);
        var persistent = engine.Scenes.persistentRoots;
        for (int i = 0; i < persistent.Count; i++) Collect(persistent[i], list, includeInactive: false);
        SortByOrder(list);
        for (int i = 0; i < list.Count; i++) AwakeAndEnable(list[i]);
        Return(list);
    }

    private void AwakeAndEnable(Behaviour b)
    {
        if (b.destroyed || !b.SceneObject.inScene || !b.SceneObject.ActiveInHierarchy) return;
        if (!b.awoken)
        {
            b.awoken = true;
            faults.Call(b, LifecycleCall.Awake);
        }
        // Awake may have disabled, destroyed or deactivated it.
        if (b.enabled && !b.enabledCalled && !b.destroyed && b.SceneObject.ActiveInHierarchy) CallOnEnable(b);
    }

    private void CallOnEnable(Behaviour b)
    {
        b.enabledCalled = true;
        if (!b.started) QueueStart(b);
        faults.Call(b, LifecycleCall.OnEnable);
    }

    private void CallOnDisable(Behaviour b)
    {
        if (!b.enabledCalled) return;
        b.enabledCalled = false;
        faults.Call(b, LifecycleCall.OnDisable);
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
        CallOnDisable(b);
    }

    internal void SetActive(SceneObject obj, bool value)
    {
        if (obj.destroyed || obj.activeSelf == value) return;
        bool wasLive = obj.inScene && obj.ActiveInHierarchy;
        obj.activeSelf = value;
        // A leaf without behaviours (a label, a crystal body) has nobody to tell.
        bool nobodyToTell = obj.behaviourCount == 0 && obj.Transform.children.Count == 0;
        if (value && !wasLive && !nobodyToTell && !InBatch && obj.inScene && SoleBehaviourOfLeaf(obj) is null)
        {
            ActivateSubtree(obj);
            return;
        }
        RefreshHierarchyFlags(obj);
        if (nobodyToTell) return;
        OnLivenessChanged(obj, wasLive);
    }

    /// <summary>
    /// An object switched on that was not live: its flags are refreshed and the behaviours that are
    /// now live gathered in one walk of its subtree, where refreshing and then
    /// <see cref="Activate"/> walked a large subtree (a stage of slots) twice.
    /// </summary>
    private void ActivateSubtree(SceneObject obj)
    {
        var parent = obj.Transform.Parent?.SceneObject;
        bool parentActive = parent is null || parent.activeInHierarchy;
        bool inScene = parent is null ? obj.inScene : parent.inScene;
        var list = Rent();
        SetFlagsAndCollect(obj, parentActive, inScene, list, collect: true);
        if (!obj.inScene || !obj.ActiveInHierarchy)
        {
            Return(list);
            return;
        }
        SortByOrder(list);
        for (int i = 0; i < list.Count; i++) AwakeAndEnable(list[i]);
        Return(list);
    }

    // SetFlags, gathering on the way what Collect would: the live behaviours of the objects active in
    // hierarchy, below none that is destroyed.
    private static void SetFlagsAndCollect(SceneObject obj, bool parentActive, bool inScene, List<Behaviour> into, bool collect)
    {
        obj.activeInHierarchy = parentActive && obj.activeSelf;
        obj.inScene = inScene;
        collect = collect && obj.activeInHierarchy && !obj.destroyed;
        if (collect)
        {
            var comps = obj.components;
            for (int i = 1; i < comps.Count; i++)
            {
                if (comps[i] is Behaviour b && !b.destroyed) into.Add(b);
            }
        }
        var children = obj.Transform.children;
        for (int i = 0; i < children.Count; i++) SetFlagsAndCollect(children[i].SceneObject, obj.activeInHierarchy, inScene, into, collect);
    }

    internal void OnHierarchyChanged(SceneObject obj, bool wasLive) => OnHierarchyChanged(obj, wasLive, obj.inScene);

    internal void OnHierarchyChanged(SceneObject obj, bool wasLive, bool wasInScene)
    {
        OnStructureChanged(obj);
        obj.gatheredDirty = true; // it may have been a root with a gathering of its own
        RefreshHierarchyFlags(obj);
        if (!wasInScene && obj.inScene) NotifyAddedToScene(obj);
        OnLivenessChanged(obj, wasLive);
    }

    private void OnLivenessChanged(SceneObject obj, bool wasLive)
    {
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
        AwakeAndEnable(b);
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (InBatch || b.destroyed || !b.awoken) return;
        var obj = b.SceneObject;
        if (!obj.inScene || !obj.ActiveInHierarchy) return;
        if (b.enabled && !b.enabledCalled) CallOnEnable(b);
        else if (!b.enabled) CallOnDisable(b);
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
}
