using System.Numerics;

namespace Facets.Platform.UI;

/// <summary>
/// Cells of one size in rows, filled left to right from the top-left corner; each child takes a
/// cell's size. The column count is fixed, follows from a fixed row count, or is as many as fit.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; }
    public int ConstraintCount { get; set; } = 2;

    /// <summary>Columns for <paramref name="count"/> children in the current width.</summary>
    public int ColumnsFor(int count)
    {
        int n = Math.Max(1, count);
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                return Math.Max(1, ConstraintCount);
            case GridConstraint.FixedRowCount:
                return Math.Max(1, (n + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount));
            default:
                float step = CellSize.X + Spacing.X;
                if (step <= 0f) return n;
                float room = RectTransform.Size.X - Padding.Horizontal + Spacing.X;
                return Math.Max(1, (int)MathF.Floor(room / step + 1e-3f));
        }
    }

    protected override void Arrange()
    {
        var children = Children;
        int n = children.Count;
        if (n == 0) return;
        int columns = Math.Min(ColumnsFor(n), n);
        int rows = (n + columns - 1) / columns;
        float width = columns * CellSize.X + (columns - 1) * Spacing.X;
        float height = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        float startX = StartOffset(0, width);
        float startY = StartOffset(1, height);
        for (int i = 0; i < n; i++)
        {
            int column = i % columns;
            int row = i / columns;
            children[i].SetFromParentEdge(0, startX + (CellSize.X + Spacing.X) * column, CellSize.X);
            children[i].SetFromParentEdge(1, startY + (CellSize.Y + Spacing.Y) * row, CellSize.Y);
        }
    }

    protected override float PreferredSize(int axis)
    {
        int n = Children.Count;
        if (n == 0) return Padding.Total(axis);
        int columns = Math.Min(ColumnsFor(n), n);
        if (Constraint == GridConstraint.Flexible && axis == 0) columns = n;
        int rows = (n + columns - 1) / columns;
        return axis == 0
            ? Padding.Horizontal + columns * CellSize.X + (columns - 1) * Spacing.X
            : Padding.Vertical + rows * CellSize.Y + (rows - 1) * Spacing.Y;
    }
}
