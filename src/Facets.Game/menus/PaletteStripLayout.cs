using System.Numerics;
using Facets.Platform;
using Facets.Platform.UI;

/// <summary>
/// Lays the palette strip out for the window's shape, every frame before drawing, so a resized or
/// full-screen window and a rebuilt strip look right from their first frame.
/// <para>
/// The strip runs along the bottom edge: the full width of a portrait screen; on a landscape one a
/// band centred between the two lower corners, which stay free for the joystick. Its row of elements
/// is padded so that the strip's scroll position 0 centres the first element and 1 the last. When
/// every element fits in the band with room to spare, the row is centred as a whole instead and the
/// strip does not scroll: the scrollbar then only carries the palette's position, so the chosen
/// element stays chosen whatever the scroll view would report for a row that has nowhere to go.
/// </para>
/// </summary>
public sealed class PaletteStripLayout : Behaviour
{
    /// <summary>Room kept free at each lower corner of a landscape screen, in reference units.</summary>
    public const float CornerRoom = 420f;

    /// <summary>The widest a landscape strip grows: a longer band would mostly show its own grey.</summary>
    public const float LandscapeMaxWidth = 1600f;

    /// <summary>Space kept at both ends of a row that is centred as a whole.</summary>
    public const float EndRoom = 40f;

    public Canvas? canvas;
    public ScrollRect? scroll;
    public HorizontalLayoutGroup? row;
    public Scrollbar? scrollbar;
    public PaletteMenuUISystem? palette;
    public float elementWidth = 170f;
    public float spacing = 24f;
    public float height = 260f;

    /// <summary>Whether the current row is centred as a whole (it fits) rather than scrolled.</summary>
    public bool RowFits { get; private set; }

    /// <summary>The strip's width for a canvas of <paramref name="canvasSize"/> reference units.</summary>
    public static float StripWidth(Vector2 canvasSize) =>
        canvasSize.X > canvasSize.Y
            ? Math.Clamp(canvasSize.X - 2f * CornerRoom, SceneScaffold.ReferenceWidth, LandscapeMaxWidth)
            : canvasSize.X;

    protected override void Start() => Apply();

    protected override void LateUpdate() => Apply();

    /// <summary>Places the strip and pads its row for the current screen and element count.</summary>
    public void Apply()
    {
        if (canvas is null || scroll is null || row is null) return;
        float width = StripWidth(canvas.Size);
        var rt = scroll.RectTransform;
        var size = new Vector2(width, height);
        if (rt.AnchorMin != new Vector2(0.5f, 0f) || rt.AnchorMax != new Vector2(0.5f, 0f)) rt.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        if (rt.SizeDelta != size) rt.SizeDelta = size;
        if (rt.AnchoredPosition != Vector2.Zero) rt.AnchoredPosition = Vector2.Zero;

        int n = palette?.crystallUIComponents.Count ?? 0;
        float rowWidth = n * elementWidth + Math.Max(0, n - 1) * spacing;
        bool fits = n > 0 && rowWidth <= width - 2f * EndRoom;
        float side = fits ? (width - rowWidth) * 0.5f : (width - elementWidth) * 0.5f;
        if (row.Padding.Left != side || row.Padding.Right != side) row.Padding = new RectOffset(side, side, 0f, 0f);
        if (fits == RowFits && scroll.Horizontal == !fits) return;
        RowFits = fits;
        scroll.Horizontal = !fits;
        scroll.HorizontalScrollbar = fits ? null : scrollbar;
        if (fits && scroll.Content is { } content) content.AnchoredPosition = new Vector2(0f, content.AnchoredPosition.Y);
    }
}
