/*
 * Derived classes supply only the direction through IsVertical; the sizing and placing is shared
 * here. A layout pass has the base class collect the children and then call Arrange, which places
 * them along the main axis and then across it. Both steps, and the size query a parent group
 * makes, take each child's numbers from ChildSizes, so they agree on what a child needs. Axis 0 is
 * x and axis 1 is y throughout.
 */
namespace Facets.Platform.UI;

/// <summary>
/// A row or a column: children one after another with <see cref="Spacing"/> between them. With "control
/// child size" the group sets the children's sizes on that axis (their preferred size, plus a share of
/// the spare room when they are flexible or force-expanded); without it each child keeps its size and
/// force-expanding only spreads their slots.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }

    protected abstract bool IsVertical { get; }

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;
    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
    private int MainAxis => IsVertical ? 1 : 0;

    protected override void Arrange()
    {
        ArrangeAlongMain(MainAxis);
        ArrangeAcross(1 - MainAxis);
    }

    /// <summary>
    /// Along the main axis the children's sizes and gaps add up; across it the largest child
    /// decides. Reads Children as last collected, so the list must be filled first.
    /// </summary>
    protected override float PreferredSize(int axis)
    {
        var children = Children;
        float total = Padding.Total(axis);
        if (axis == MainAxis)
        {
            for (int i = 0; i < children.Count; i++)
            {
                ChildSizes(children[i], axis, out _, out float preferred, out _);
                total += preferred;
            }
            // An empty group has no gaps; without the test it would subtract one Spacing.
            if (children.Count > 1) total += Spacing * (children.Count - 1);
            return total;
        }
        float largest = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            ChildSizes(children[i], axis, out _, out float preferred, out _);
            largest = MathF.Max(largest, preferred);
        }
        return total + largest;
    }

    private void ArrangeAlongMain(int axis)
    {
        var children = Children;
        bool control = Controls(axis);
        float totalPreferred = PreferredSize(axis);
        float totalFlexible = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            ChildSizes(children[i], axis, out _, out _, out float flexible);
            totalFlexible += flexible;
        }

        float position = Padding.Start(axis);
        float surplus = OwnSize(axis) - totalPreferred;
        float perFlexible = 0f;
        // Too little room shrinks nothing: children keep their preferred sizes from the start
        // padding and run past the end edge. Spare room either moves the whole block by the
        // alignment or, if any child is flexible, is divided by weight. Width 310, padding 10 each
        // side, spacing 10 and three children of 50 need 190; the spare 120 gives weights of 1
        // slots of 90, at 10, 110 and 210.
        if (surplus > 0f)
        {
            if (totalFlexible <= 0f) position = StartOffset(axis, totalPreferred - Padding.Total(axis));
            else perFlexible = surplus / totalFlexible;
        }

        float align = AlignmentOnAxis(axis);
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            ChildSizes(child, axis, out _, out float preferred, out float flexible);
            float slot = preferred + flexible * perFlexible;
            if (control)
            {
                child.SetFromParentEdge(axis, position, slot);
            }
            else
            {
                float own = child.SizeForLayout(axis);
                // An uncontrolled child keeps its size and is aligned within its slot: own 50 in a
                // slot of 90, centred, shifts by 20.
                child.SetFromParentEdge(axis, position + (slot - own) * align, own);
            }
            position += slot + Spacing;
        }
    }

    private void ArrangeAcross(int axis)
    {
        var children = Children;
        bool control = Controls(axis);
        float room = OwnSize(axis);
        float inner = room - Padding.Total(axis);
        float align = AlignmentOnAxis(axis);
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            ChildSizes(child, axis, out float min, out float preferred, out float flexible);
            // Fills the padded room up to the preferred size, or without that cap when flexible,
            // but never goes below min. With inner 80 and preferred 50 the length is 50, or 80 if
            // flexible. The inner Max keeps the upper bound from falling under min, which would
            // make Clamp throw.
            float length = Math.Clamp(inner, min, MathF.Max(min, flexible > 0f ? room : preferred));
            float start = StartOffset(axis, length);
            if (control)
            {
                child.SetFromParentEdge(axis, start, length);
            }
            else
            {
                float own = child.SizeForLayout(axis);
                child.SetFromParentEdge(axis, start + (length - own) * align, own);
            }
        }
    }

    private void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        if (Controls(axis))
        {
            min = LayoutSizes.Min(child, axis);
            preferred = LayoutSizes.Preferred(child, axis);
            flexible = LayoutSizes.Flexible(child, axis);
        }
        else
        {
            min = preferred = child.SizeForLayout(axis);
            flexible = 0f;
        }
        // Force-expanding guarantees a weight of at least 1; a larger weight, such as 3, is kept.
        if (Expands(axis)) flexible = MathF.Max(flexible, 1f);
    }
}
