using System.Numerics;
using Facets.Platform;
using Facets.Platform.Rendering;
using Facets.Platform.UI;

/// <summary>
/// Adds to the menu scene the "Jewelry" list: a vertical scroll view holding one group with a
/// grid of level cards, two a row on a portrait screen and as many as fit on a wider one (white rounded cards on a soft shadow: the piece's picture and its
/// name, a rose-gold check on a finished piece), and the system that fills it. The header above it
/// belongs to the menu's frame, which switches it with the gallery shown.
/// </summary>
public static class LevelsMenuInstaller
{
    public static readonly Vector2 CardSize = new(460f, 560f);
    public const float CardSpacing = 40f;

    // Cards are made at 1.1 times the template's scale; a template at 1 / 1.1 shows them at their cell size.
    private const float TemplateScale = 1f / 1.1f;

    /// <summary>Builds the list; returns its panel, the object the gallery tabs show and hide.</summary>
    public static SceneObject Install(MenuSceneContext scene)
    {
        var engine = scene.Engine;
        LevelPictures.Fill(engine, scene.Levels);

        var root = UIFactory.CreateRect(scene.MenuScreen.Transform, "Levels Menu");
        root.Stretch();

        // Says when pieces cannot be played (their files missing or broken); hidden otherwise.
        var notice = UIFactory.CreateText(root.Transform, "Unavailable Notice", "", 32f);
        notice.Color = MenuLook.TextMuted;
        notice.RaycastTarget = false;
        notice.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(760f, 60f), new Vector2(0f, -252f));
        notice.SceneObject.SetActive(false);

        var list = MenuList.Create(root.Transform, "Levels");
        FitColumns(list, CardSize.X, CardSpacing, 2);

        var menu = scene.AddSystem<LevelsMenuUISystem>(scene.MenuState, "Levels Menu");
        menu.scroll = list;
        menu.unavailableNotice = notice;
        menu.scrollBarObject = list.VerticalScrollbar!.SceneObject;
        menu.container = list.Content!.SceneObject;
        menu.elementGroupUIPrefab = BuildGroupTemplate(engine);
        menu.elementUIPrefab = BuildCardTemplate(engine);
        return root.SceneObject;
    }

    /// <summary>Gives the list's grids as many columns as its width holds, at least <paramref name="minColumns"/>.</summary>
    public static MenuGridColumns FitColumns(ScrollRect list, float cellWidth, float spacing, int minColumns)
    {
        var columns = list.SceneObject.AddComponent<MenuGridColumns>();
        columns.list = list;
        columns.cellWidth = cellWidth;
        columns.spacing = spacing;
        columns.minColumns = minColumns;
        return columns;
    }

    /// <summary>A group: its header above a grid of two columns (more when the list is wider) that grows with its cards.</summary>
    public static SceneObject BuildGroupTemplate(Engine engine) =>
        MenuList.GroupTemplate(engine, "Level Group", CardSize, CardSpacing, columns: 2, headerHeight: 56f, boldHeader: false, TextAlignment.Top);

    /// <summary>A level card: white rounded card on a soft shadow, the piece's picture, its name, and a check badge for a finished piece.</summary>
    public static SceneObject BuildCardTemplate(Engine engine)
    {
        var root = engine.CreateTemplate("Level Card");
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = CardSize;
        root.Transform.LocalScale = new Vector3(TemplateScale, TemplateScale, 1f);

        var card = MenuWidgets.Card(rt, 36f);

        // A soft warm backdrop keeps the pale clay pieces apart from the white card.
        var backdrop = MenuWidgets.Panel(rt.Transform, "Picture backdrop", MenuLook.PictureBackdrop, 28f);
        backdrop.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(410f, 410f), new Vector2(0f, -25f));

        var picture = UIFactory.CreateImage(rt.Transform, "Picture", Color.White);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        picture.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(400f, 400f), new Vector2(0f, -30f));

        var name = UIFactory.CreateText(rt.Transform, "Name", "", 40f);
        name.Bold = true;
        name.Color = MenuLook.TextDark;
        name.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(420f, 90f), new Vector2(0f, 24f));

        var badge = UIFactory.CreateImage(rt.Transform, "Complete", Color.White, MenuSprites.CheckBadge);
        badge.RaycastTarget = false;
        badge.RectTransform.Place(new Vector2(1f, 1f), new Vector2(72f, 72f), new Vector2(-18f, -18f));
        badge.SceneObject.SetActive(false);

        var unavailable = UIFactory.CreateText(rt.Transform, "Unavailable", "Unavailable", 36f);
        unavailable.Color = MenuLook.TextMuted;
        unavailable.RaycastTarget = false;
        unavailable.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(400f, 60f), new Vector2(0f, -200f));
        unavailable.SceneObject.SetActive(false);

        var progress = BuildProgressBar(rt.Transform);

        var button = root.AddComponent<Button>();
        button.TargetGraphic = card;
        var level = root.AddComponent<LevelUIComponent>();
        level.baseImage = picture;
        level.text = name;
        level.button = button;
        level.completeBadge = badge.SceneObject;
        level.unavailableNote = unavailable;
        level.progressBar = progress.bar;
        level.progressFill = progress.fill;
        level.progressText = progress.text;
        return root;
    }

    /// <summary>A level's saved run: a thin rose-gold bar under the picture with its percentage beside it; hidden until a run is saved.</summary>
    private static (SceneObject bar, RectTransform fill, Text text) BuildProgressBar(Transform card)
    {
        var bar = UIFactory.CreateRect(card, "Run Progress");
        // In the white band between the picture and the name.
        bar.Place(new Vector2(0.5f, 0f), new Vector2(400f, 28f), new Vector2(0f, 96f));
        var track = MenuWidgets.Panel(bar.Transform, "Track", MenuLook.Accent.WithAlpha(0.22f), 5f);
        track.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(300f, 10f), Vector2.Zero);
        var fill = MenuWidgets.Panel(track.Transform, "Fill", MenuLook.Accent, 5f);
        fill.RectTransform.Stretch();
        var text = UIFactory.CreateText(bar.Transform, "Percent", "", 26f, TextAlignment.Right);
        text.Color = MenuLook.Accent;
        text.Bold = true;
        text.RaycastTarget = false;
        text.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(90f, 28f), Vector2.Zero);
        bar.SceneObject.SetActive(false);
        return (bar.SceneObject, fill.RectTransform, text);
    }
}
