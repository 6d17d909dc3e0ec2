using System.Numerics;
using Facets.Platform;
using Facets.Platform.Rendering;
using Facets.Platform.UI;

/// <summary>
/// Adds to the menu scene the "Diamonds" gallery: a vertical scroll view holding one group per
/// gallery group of the crystal catalogue (its header over a three-column grid of white cards, each
/// with the kind's picture and name), and the two systems that fill it when the menu starts.
/// </summary>
public static class CrystalGalleryInstaller
{
    public static readonly Vector2 CardSize = new(300f, 350f);
    public const float CardSpacing = 30f;
    public const int Columns = 3;

    // Cards are made at 1.1 times the template's scale; a template at 1 / 1.1 shows them at their cell size.
    private const float TemplateScale = 1f / 1.1f;

    /// <summary>Builds the gallery; returns its panel, the object the tabs show and hide.</summary>
    public static SceneObject Install(MenuSceneContext scene)
    {
        var engine = scene.Engine;
        var root = UIFactory.CreateRect(scene.MenuScreen.Transform, "Crystal Gallery");
        root.Stretch();

        var list = MenuList.Create(root.Transform, "Crystal", spacing: 36f);
        LevelsMenuInstaller.FitColumns(list, CardSize.X, CardSpacing, Columns);

        var gallery = scene.AddSystem<CrystallsMenuUISystem>(scene.MenuState, "Crystal Gallery");
        gallery.scroll = list;
        gallery.scrollBarObject = list.VerticalScrollbar!.SceneObject;
        gallery.container = list.Content!.SceneObject;
        gallery.elementGroupUIPrefab = BuildGroupTemplate(engine);
        gallery.elementUIPrefab = BuildCardTemplate(engine);

        var spawn = scene.AddSystem<SpawnCrystallSystem>(scene.MenuState, "Spawn Crystall System");
        spawn.crystallGroups = Groups(scene.CrystalTemplates);
        return root.SceneObject;
    }

    /// <summary>The catalogue's gallery groups in order, each with its kinds' templates in value order; empty groups left out.</summary>
    public static CrystallGroup[] Groups(IReadOnlyDictionary<ECrystalsType, CrystalComponent> templates)
    {
        var groups = new List<CrystallGroup>();
        foreach (var name in CrystalCatalogue.GalleryGroups)
        {
            var members = new List<SceneObject>();
            foreach (var info in CrystalCatalogue.InGroup(name))
            {
                if (templates.TryGetValue(info.kind, out var template)) members.Add(template.SceneObject);
            }
            if (members.Count > 0) groups.Add(new CrystallGroup { groupName = name, crystalls = members.ToArray() });
        }
        return groups.ToArray();
    }

    /// <summary>A group: its header above a grid that grows with its cards.</summary>
    public static SceneObject BuildGroupTemplate(Engine engine) =>
        MenuList.GroupTemplate(engine, "Crystal Group", CardSize, CardSpacing, Columns, headerHeight: 60f, boldHeader: true, TextAlignment.TopLeft);

    /// <summary>A crystal card: a white rounded card on a soft shadow with the kind's picture over its name. No tap action.</summary>
    public static SceneObject BuildCardTemplate(Engine engine)
    {
        var root = engine.CreateTemplate("Crystal Card");
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = CardSize;
        root.Transform.LocalScale = new Vector3(TemplateScale, TemplateScale, 1f);
        MenuWidgets.Card(rt, 30f);

        var backdrop = MenuWidgets.Panel(rt.Transform, "Picture backdrop", MenuLook.PictureBackdrop, 24f);
        backdrop.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(260f, 230f), new Vector2(0f, -20f));

        var picture = UIFactory.CreateImage(rt.Transform, "Picture", Color.White);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        picture.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(190f, 190f), new Vector2(0f, -40f));

        var name = UIFactory.CreateText(rt.Transform, "Name", "", 32f);
        name.Bold = true;
        name.Color = MenuLook.TextDark;
        name.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(280f, 90f), new Vector2(0f, 6f));

        var card = root.AddComponent<CrystallUIComponent>();
        card.image = picture;
        card.numText = name;
        return root;
    }
}
