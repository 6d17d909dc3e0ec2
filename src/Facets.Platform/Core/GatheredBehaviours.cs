namespace Facets.Platform;

/// <summary>
/// The behaviours under one scene root in hierarchy order, kept apart by execution order, so the
/// engine's ordered list is made by copying whole runs instead of sorting every behaviour.
/// </summary>
internal sealed class GatheredBehaviours
{
    private readonly List<int> orders = new();
    private readonly List<List<Behaviour>> runs = new();

    public int RunCount => runs.Count;
    public int OrderAt(int run) => orders[run];
    public List<Behaviour> RunAt(int run) => runs[run];

    public void Clear()
    {
        for (int i = 0; i < runs.Count; i++) runs[i].Clear();
    }

    public void Add(Behaviour b, int order)
    {
        for (int i = 0; i < orders.Count; i++)
        {
            if (orders[i] == order)
            {
                runs[i].Add(b);
                return;
            }
        }
        orders.Add(order);
        runs.Add(new List<Behaviour> { b });
    }

    /// <summary>The run of <paramref name="order"/>, or null when none was ever gathered.</summary>
    public List<Behaviour>? RunOf(int order)
    {
        for (int i = 0; i < orders.Count; i++)
        {
            if (orders[i] == order) return runs[i];
        }
        return null;
    }
}
