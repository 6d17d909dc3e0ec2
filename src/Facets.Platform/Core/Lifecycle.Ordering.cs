using System.Reflection;

namespace Facets.Platform;

// The ordered list of the scene's behaviours and its per-phase narrowings, kept as a cache that is
// rebuilt only after a structural change, and only under the roots that changed.
public sealed partial class Lifecycle
{
    private readonly List<Behaviour> ordered = new();
    private readonly Dictionary<Type, int> orderByType = new();
    private bool structureDirty = true;

    // A level holds tens of thousands of behaviours and most never override the per-frame
    // calls, so each pass walks only the behaviours whose class overrides its call.
    private readonly List<Behaviour> updaters = new();
    private readonly List<Behaviour> lateUpdaters = new();
    private readonly List<Behaviour> fixedUpdaters = new();
    private readonly Dictionary<Type, FramePhases> phasesByType = new();

    private readonly List<int> sortOrders = new();
    private readonly List<int> distinctOrders = new();
    private readonly List<Behaviour> sortBuffer = new();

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

    private bool InOrderedList(Behaviour b) => (uint)b.orderIndex < (uint)ordered.Count && ordered[b.orderIndex] == b;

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

    /// <summary>
    /// The behaviours under <paramref name="obj"/> in hierarchy order: the living ones on active
    /// objects; with <paramref name="includeInactive"/> also those on inactive objects; with
    /// <paramref name="includeDestroyed"/> every one, dead or alive (a destroyed hierarchy being ended).
    /// </summary>
    private static void Collect(SceneObject obj, List<Behaviour> into, bool includeInactive, bool includeDestroyed = false)
    {
        if (!includeDestroyed && (obj.destroyed || (!includeInactive && !obj.activeInHierarchy))) return;
        var comps = obj.components;
        for (int i = 1; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && (includeDestroyed || !b.destroyed)) into.Add(b);
        }
        var children = obj.Transform.children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].SceneObject, into, includeInactive, includeDestroyed);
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
}
