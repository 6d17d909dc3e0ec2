using System.Numerics;
using Facets.Platform;
using Facets.Platform.Rendering;
using Facets.Platform.UI;

/// <summary>
/// Adds to a level scene the palette strip along the bottom of the game screen, the system that
/// rebuilds it for every stage and the highlight of the selected kind's labels.
/// </summary>
public static class PaletteInstaller
{
    /// <summary>Height of the strip in reference units.</summary>
    public const float StripHeight = 260f;

    public static readonly Vector2 ElementSize = new(170f, 220f);
    public const float ElementSpacing = 24f;

    /// <summary>Size of an element away from the centre, as a fraction of the centred one.</summary>
    public const float SideElementScale = 0.78f;

    /// <summary>Calm label colour (the slots' own dark grey) and the warm rose the selected kind's labels pulse toward.</summary>
    public static readonly Color LabelColor = new(0.16f, 0.15f, 0.15f, 1f);
    public static readonly Color LabelPulseColor = new(0.72f, 0.33f, 0.28f, 1f);

    public static void Install(LevelSceneContext scene)
    {
        var palette = BuildStrip(scene.Engine, scene.GameScreen.Transform);
        FitToScreen(palette, scene.Canvas);

        var creating = scene.AddSystem<CreatingPaletteSystem>(scene.GameState, "Creating Palette");
        var templates = new List<SceneObject>();
        foreach (var kind in Enum.GetValues<ECrystalsType>())
        {
            if (scene.CrystalTemplates.TryGetValue(kind, out var template)) templates.Add(template.SceneObject);
        }
        creating.allCrystalls = templates.ToArray();

        var selecting = scene.AddSystem<SelectingCrystalSystem>(scene.GameState, "Selecting Crystal");
        // Dark, legible labels that swell toward a warm rose and back once per pulse.
        selecting.gradient = new Gradient(
            [new GradientColorKey(LabelColor, 0f), new GradientColorKey(LabelPulseColor, 0.5f), new GradientColorKey(LabelColor, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);
        selecting.baseColor = LabelColor;
    }

    /// <summary>
    /// The strip: a full-width band at the bottom, a horizontal scroll view whose row is padded by half
    /// the view less half an element on each side (so scroll position 0 centres the first element and 1
    /// the last), an invisible scrollbar that carries the position, and the element template.
    /// </summary>
    public static PaletteMenuUISystem BuildStrip(Engine engine, Transform parent)
    {
        var scroll = UIFactory.CreateScrollView(parent, "Palette", horizontal: true, MenuLook.StripBand);
        var rt = scroll.RectTransform;
        rt.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(0f, StripHeight);
        rt.AnchoredPosition = Vector2.Zero;
        // The strip settles on an element by itself once released; a glide would fight it.
        scroll.Inertia = false;
        // Elements passing out at the strip's ends fade rather than being cut.
        scroll.EdgeFade = 90f;

        var row = scroll.Content!.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = ElementSpacing;
        row.ChildAlignment = TextAlignment.Left;
        float side = (SceneScaffold.ReferenceWidth - ElementSize.X) * 0.5f;
        row.Padding = new RectOffset(side, side, 0f, 0f);

        var bar = UIFactory.CreateScrollbar(rt.Transform, "Scrollbar", UIDirection.LeftToRight, new Vector2(600f, 6f));
        bar.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(600f, 6f), new Vector2(0f, 8f));
        bar.Interactable = false;
        foreach (var image in bar.SceneObject.GetComponentsInChildren<Image>(includeInactive: true))
        {
            image.Color = Color.Clear;
            image.RaycastTarget = false;
        }
        scroll.HorizontalScrollbar = bar;

        var palette = scroll.SceneObject.AddComponent<PaletteMenuUISystem>();
        palette.container = scroll.Content.SceneObject;
        palette.scrollBarObject = bar.SceneObject;
        palette.decreaseValue = SideElementScale;
        palette.crystallUIPrefab = BuildElementTemplate(engine);
        return palette;
    }

    /// <summary>Lays the strip out for the window's shape and the row for its element count (see <see cref="PaletteStripLayout"/>).</summary>
    public static PaletteStripLayout FitToScreen(PaletteMenuUISystem palette, Canvas canvas)
    {
        var layout = palette.SceneObject.AddComponent<PaletteStripLayout>();
        layout.canvas = canvas;
        layout.scroll = palette.GetComponent<ScrollRect>();
        layout.row = palette.container?.GetComponent<HorizontalLayoutGroup>();
        layout.scrollbar = palette.scrollBarObject?.GetComponent<Scrollbar>();
        layout.palette = palette;
        layout.elementWidth = ElementSize.X;
        layout.spacing = ElementSpacing;
        layout.height = StripHeight;
        layout.Apply();
        return layout;
    }

    /// <summary>
    /// One element: a white rounded card on a soft two-layer shadow; the gem picture near the top
    /// (a rose-gold border round the card while selected); the number large
    /// under it, the percentage small below, and in its place a rose-gold check once the kind is done.
    /// </summary>
    public static SceneObject BuildElementTemplate(Engine engine)
    {
        var root = engine.CreateTemplate("Palette Element");
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = ElementSize;

        Panel(rt.Transform, "Shadow far", MenuLook.ShadowFar, MenuLook.CardRadius + 6f).RectTransform.Stretch(-6f, -12f, -6f, 0f);
        Panel(rt.Transform, "Shadow near", MenuLook.ShadowNear, MenuLook.CardRadius + 2f).RectTransform.Stretch(-2f, -6f, -2f, 2f);
        var card = Panel(rt.Transform, "Card", MenuLook.Card, MenuLook.CardRadius);
        card.RectTransform.Stretch();
        card.RaycastTarget = true;

        var gemCentre = new Vector2(0f, 40f);
        // The outline object is what selection switches on; its own ring stays clear, so the selected
        // element carries one border, the rose-gold one round its card.
        var outline = UIFactory.CreateImage(rt.Transform, "Outline", Color.Clear, MenuSprites.CircleOutline);
        outline.RaycastTarget = false;
        outline.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(132f, 132f), gemCentre);
        var border = UIFactory.CreateImage(outline.Transform, "Card border", MenuLook.Accent);
        border.OutlineWidth = 6f;
        border.CornerRadius = MenuLook.CardRadius + 3f;
        border.RaycastTarget = false;
        border.RectTransform.Place(new Vector2(0.5f, 0.5f), ElementSize + new Vector2(6f, 6f), -gemCentre);
        outline.SceneObject.SetActive(false);

        var gem = UIFactory.CreateImage(rt.Transform, "Picture", Color.White);
        gem.PreserveAspect = true;
        gem.RaycastTarget = false;
        gem.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(108f, 108f), gemCentre);

        var number = Label(rt.Transform, "Number", "1", 54f, MenuLook.TextDark, new Vector2(0f, -50f), 60f);
        number.Bold = true;
        var progress = Label(rt.Transform, "Progress", "0%", 28f, MenuLook.TextMuted, new Vector2(0f, -90f), 32f);

        var check = UIFactory.CreateImage(rt.Transform, "Complete", Color.White, MenuSprites.CheckBadge);
        check.RaycastTarget = false;
        check.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(40f, 40f), new Vector2(0f, -88f));
        check.SceneObject.SetActive(false);

        // The symbol sits to the right of the number, which moves aside for it while it shows.
        var symbol = UIFactory.CreateImage(rt.Transform, "Symbol", MenuLook.TextDark);
        symbol.RaycastTarget = false;
        symbol.PreserveAspect = true;
        symbol.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(36f, 36f), new Vector2(30f, -50f));
        symbol.SceneObject.SetActive(false);

        // A small rose-gold pill over the card's top edge: "3 left" once few slots remain.
        var badge = UIFactory.CreateImage(rt.Transform, "Left Badge", MenuLook.Accent);
        badge.CornerRadius = 19f;
        badge.RaycastTarget = false;
        badge.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(112f, 38f), new Vector2(0f, 4f));
        var left = UIFactory.CreateText(badge.Transform, "Left", "", 26f);
        left.Bold = true;
        left.Color = Color.White;
        left.RectTransform.Stretch();
        badge.SceneObject.SetActive(false);

        var button = root.AddComponent<Button>();
        button.TargetGraphic = card;
        var element = root.AddComponent<CrystallUIComponent>();
        element.outlineSprites = MenuSprites.Outlines();
        element.image = gem;
        element.outline = outline.SceneObject;
        element.numText = number;
        element.progressText = progress;
        element.button = button;
        element.completeImage = check;
        element.symbolImage = symbol;
        element.leftBadge = badge.SceneObject;
        element.leftText = left;
        return root;
    }

    private static Image Panel(Transform parent, string name, Color color, float radius)
    {
        var image = UIFactory.CreateImage(parent, name, color);
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        return image;
    }

    private static Text Label(Transform parent, string name, string value, float size, Color color, Vector2 centre, float height)
    {
        var text = UIFactory.CreateText(parent, name, value, size);
        text.Color = color;
        text.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(ElementSize.X, height), centre);
        return text;
    }
}
