using System.Numerics;
using Facets.Platform;
using Facets.Platform.Rendering;
using Facets.Platform.UI;

/// <summary>
/// The menu's scrolling column, shared by its galleries: a vertical scroll view between the header and
/// the tabs, its content a top-aligned column that fades out under either edge, and a thin rose-gold
/// scrollbar at the right edge.
/// </summary>
public static class MenuList
{
    /// <summary>Reference units over which the cards fade where they pass under the header and the tabs.</summary>
    public const float ListEdgeFade = 90f;

    public static ScrollRect Create(Transform parent, string name, float spacing = 0f)
    {
        var list = UIFactory.CreateScrollView(parent, name + " List", horizontal: false);
        list.EdgeFade = ListEdgeFade;
        list.RectTransform.Stretch(40f, 200f, 40f, 300f);
        var column = list.Content!.AddComponent<VerticalLayoutGroup>();
        column.ChildAlignment = TextAlignment.Top;
        column.ChildControlHeight = true;
        column.Spacing = spacing;
        column.Padding = new RectOffset(0f, 0f, 16f, 48f);

        var bar = UIFactory.CreateScrollbar(parent, name + " Scrollbar", UIDirection.BottomToTop, new Vector2(8f, 0f));
        bar.RectTransform.SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 1f));
        bar.RectTransform.Pivot = new Vector2(1f, 0.5f);
        bar.RectTransform.OffsetMin = new Vector2(-20f, 220f);
        bar.RectTransform.OffsetMax = new Vector2(-12f, -320f);
        bar.SceneObject.GetComponent<Image>()!.Color = Color.Clear;
        if (bar.TargetGraphic is Image handle)
        {
            handle.Color = MenuLook.Accent.WithAlpha(0.55f);
            handle.CornerRadius = 4f;
        }
        list.VerticalScrollbar = bar;
        return list;
    }

    /// <summary>
    /// A group of the column: its header above a grid of <paramref name="columns"/> cards that grows
    /// with its cards (the header and the grid take their preferred heights).
    /// </summary>
    public static SceneObject GroupTemplate(Engine engine, string name, Vector2 cardSize, float cardSpacing, int columns,
        float headerHeight, bool boldHeader, TextAlignment cardAlignment)
    {
        float width = cardSize.X * columns + cardSpacing * (columns - 1);
        var root = engine.CreateTemplate(name);
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(width, 0f);
        var column = root.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 12f;
        column.ChildAlignment = TextAlignment.Top;
        column.ChildControlHeight = true;

        var title = UIFactory.CreateText(rt.Transform, "Header", "", 44f, TextAlignment.Left);
        title.Color = MenuLook.TextMuted;
        title.Bold = boldHeader;
        title.RectTransform.SizeDelta = new Vector2(width, headerHeight);

        var cards = UIFactory.CreateRect(rt.Transform, "Cards");
        cards.SizeDelta = new Vector2(width, 0f);
        var grid = cards.AddComponent<GridLayoutGroup>();
        grid.CellSize = cardSize;
        grid.Spacing = new Vector2(cardSpacing, cardSpacing);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = columns;
        grid.ChildAlignment = cardAlignment;

        var group = root.AddComponent<LevelGroupComponent>();
        group.container = cards.Transform;
        group.text = title;
        return root;
    }
}
