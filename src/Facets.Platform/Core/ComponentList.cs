namespace Facets.Platform;

/// <summary>
/// An object's components in the order they were added, held in the object itself: a level has
/// tens of thousands of objects, and a list object apiece would be that many more for the
/// collector to trace. A copy of the value reads the same components; only the object's own
/// field may be changed.
/// </summary>
internal struct ComponentList
{
    private Component[] items;
    private int count;

    public ComponentList(int capacity)
    {
        items = new Component[capacity];
        count = 0;
    }

    public readonly int Count => count;

    public readonly Component this[int index] => (uint)index < (uint)count ? items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Add(Component c)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = c;
    }

    public readonly int IndexOf(Component c) => Array.IndexOf(items, c, 0, count);

    public bool Remove(Component c)
    {
        int i = IndexOf(c);
        if (i < 0) return false;
        count--;
        Array.Copy(items, i + 1, items, i, count - i);
        items[count] = null!;
        return true;
    }

    /// <summary>The components as a read-only list (it shares this list's storage).</summary>
    public readonly IReadOnlyList<Component> AsReadOnly() => new ArraySegment<Component>(items, 0, count);
}
