/*
 * Push moves larger parents down and Pop moves smaller children up, each filling a gap instead of
 * swapping, so the lowest orderIndex stays at items[0]. Comparisons read orderIndex afresh, so it
 * must not change in a way that reorders behaviours already held.
 */
namespace Facets.Platform;

/// <summary>A binary min-heap of behaviours by their position in the engine's ordered list; its storage is kept between uses.</summary>
internal sealed class BehaviourHeap
{
    private Behaviour[] items = new Behaviour[16];

    public int Count { get; private set; }

    public void Push(Behaviour b)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        int i = Count++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (items[parent].orderIndex <= b.orderIndex) break;
            items[i] = items[parent];
            i = parent;
        }
        items[i] = b;
    }

    public Behaviour Pop()
    {
        var top = items[0];
        // Needs Count above 0, which the caller must ensure.
        var last = items[--Count];
        // Clears the vacated slot so the kept array does not hold the behaviour alive.
        items[Count] = null!;
        if (Count > 0)
        {
            int i = 0;
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= Count) break;
                if (child + 1 < Count && items[child + 1].orderIndex < items[child].orderIndex) child++;
                if (last.orderIndex <= items[child].orderIndex) break;
                items[i] = items[child];
                i = child;
            }
            items[i] = last;
        }
        return top;
    }
}
