using System.Numerics;
using Facets.Platform;
using Facets.Platform.UI;

/// <summary>
/// Gives the card grids of a menu list as many columns as fit its width (never fewer than
/// <see cref="minColumns"/>): two level cards or three crystal cards a row on a portrait screen, more
/// in a landscape window. Each group, its header and its grid take the width of their columns, so the
/// list's column stays centred. Checked every frame, so a resize or a newly filled list follows at once.
/// </summary>
public sealed class MenuGridColumns : Behaviour
{
    public ScrollRect? list;
    public float cellWidth;
    public float spacing;
    public int minColumns = 1;

    /// <summary>Columns of <paramref name="cellWidth"/> with <paramref name="spacing"/> between them that fit in <paramref name="width"/>.</summary>
    public static int ColumnsFor(float width, float cellWidth, float spacing, int minColumns)
    {
        if (cellWidth <= 0f) return Math.Max(1, minColumns);
        int fit = (int)MathF.Floor((width + spacing) / (cellWidth + spacing) + 1e-3f);
        return Math.Max(Math.Max(1, minColumns), fit);
    }

    // The grids change only when the list's width or its groups do, not every frame.
    private float appliedWidth = -1f;
    private int appliedGroups = -1;

    protected override void LateUpdate()
    {
        if (list?.Content is not { } content) return;
        float width = list.RectTransform.Size.X;
        int groups = content.Transform.ChildCount;
        if (width == appliedWidth && groups == appliedGroups) return;
        appliedWidth = width;
        appliedGroups = groups;
        Apply();
    }

    public void Apply()
    {
        if (list?.Content is not { } content) return;
        float width = list.RectTransform.Size.X;
        if (width <= 0f) return;
        int columns = ColumnsFor(width, cellWidth, spacing, minColumns);
        float groupWidth = columns * cellWidth + (columns - 1) * spacing;
        for (int i = 0; i < content.Transform.ChildCount; i++)
        {
            var group = content.Transform.GetChild(i).SceneObject.GetComponent<LevelGroupComponent>();
            if (group?.container is null) continue;
            var grid = group.container.SceneObject.GetComponent<GridLayoutGroup>();
            if (grid is null) continue;
            if (grid.ConstraintCount != columns) grid.ConstraintCount = columns;
            SetWidth(group.SceneObject.GetComponent<RectTransform>(), groupWidth);
            SetWidth(group.container.SceneObject.GetComponent<RectTransform>(), groupWidth);
            SetWidth(group.text?.RectTransform, groupWidth);
        }
    }

    private static void SetWidth(RectTransform? rt, float width)
    {
        if (rt is null || rt.SizeDelta.X == width) return;
        rt.SizeDelta = new Vector2(width, rt.SizeDelta.Y);
    }
}
