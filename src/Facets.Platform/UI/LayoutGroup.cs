namespace Facets.Platform.UI;

/// <summary>
/// Places the active children of its object (those with a rectangle, not ignoring layout) inside its
/// padding, every layout pass. Children it places are anchored to the group's top-left corner; their
/// pivots and scales are kept. <see cref="ChildAlignment"/> places the block of children when it is
/// smaller than the room.
/// </summary>
public abstract class LayoutGroup : UIBehaviour
{
    [NonSerialized] private readonly List<RectTransform> children = new();

    public RectOffset Padding { get; set; }

    public TextAlignment ChildAlignment { get; set; } = TextAlignment.TopLeft;

    /// <summary>The children placed in the last pass (or collected for a size query), in order.</summary>
    protected List<RectTransform> Children => children;

    protected internal override void OnLayout()
    {
        CollectChildren();
        Arrange();
    }

    /// <summary>Places the collected <see cref="Children"/> inside this group's current rectangle.</summary>
    protected abstract void Arrange();

    /// <summary>The size along <paramref name="axis"/> (0: x, 1: y) this group needs for its children, padding included.</summary>
    internal float CalculatePreferredSize(int axis)
    {
        CollectChildren();
        return PreferredSize(axis);
    }

    protected abstract float PreferredSize(int axis);

    protected void CollectChildren()
    {
        children.Clear();
        var kids = Transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var obj = kids[i].SceneObject;
            if (obj.destroyed || !obj.activeSelf) continue;
            var rt = obj.GetComponent<RectTransform>();
            if (rt is null || LayoutSizes.IgnoresLayout(rt)) continue;
            children.Add(rt);
        }
    }

    /// <summary>0 at the start edge (left, top), 1 at the end edge (right, bottom).</summary>
    protected float AlignmentOnAxis(int axis)
    {
        int index = (int)ChildAlignment;
        int step = axis == 0 ? index % 3 : index / 3;
        return step * 0.5f;
    }

    /// <summary>Inset from the start edge of a block of <paramref name="required"/> units (padding excluded), aligned in the room left over.</summary>
    protected float StartOffset(int axis, float required)
    {
        float available = axis == 0 ? RectTransform.Size.X : RectTransform.Size.Y;
        float surplus = available - required - Padding.Total(axis);
        return Padding.Start(axis) + surplus * AlignmentOnAxis(axis);
    }

    protected float OwnSize(int axis) => axis == 0 ? RectTransform.Size.X : RectTransform.Size.Y;
}
