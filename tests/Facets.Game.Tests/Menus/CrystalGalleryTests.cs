/*
 * Runs the crystal gallery in loaded scenes and reads back the headers, names, pictures and scales
 * it produced. Gallery builds a scene with only the gallery, hands the groups to
 * SpawnCrystallSystem and steps a few frames; Headers and CardNames then read the objects under
 * the gallery's container. The last test starts the menu through FlowGame instead and compares it
 * with CrystalCatalogue. The host comes back undisposed, so the calling test owns it and disposes
 * it.
 */
using System.Numerics;
using Facets.Platform;
using Facets.Platform.Diagnostics;
using Facets.Platform.Rendering;
using Facets.Platform.UI;
using GameTests.Flow;
using GameTests.Support;
using Velkor;

namespace GameTests.Menus;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because systems are
/// reached through the static Bootstrap.
/// </summary>
[Collection(SceneTests.Name)]
public class CrystalGalleryTests
{
    /// <summary>
    /// A menu scene holding only the crystal gallery, given the groups as "name:kind,kind" specs (a kind
    /// by its value, "x" an object that carries no crystal); started and run a few frames.
    /// </summary>
    private static (GameHost host, CrystallsMenuUISystem gallery) Gallery(params string[] groups)
    {
        var host = new GameHost();
        CrystallsMenuUISystem? gallery = null;
        host.Load(e =>
        {
            var scaffold = SceneScaffold.Create(e, GameConfigs.Default(), [EGamestate.Menu], new Dictionary<EGamestate, EGamestate[]> { [EGamestate.Menu] = [] });
            var templates = CrystalTemplates.All(e);
            var scene = new MenuSceneContext
            {
                Engine = e,
                Bootstrap = scaffold.Bootstrap,
                MenuState = scaffold.Setter(EGamestate.Menu),
                Camera = scaffold.Camera,
                Canvas = scaffold.Canvas,
                MenuScreen = scaffold.Screen(EGamestate.Menu),
                Config = scaffold.Config,
                Levels = [],
                CrystalTemplates = templates,
            };
            CrystalGalleryInstaller.Install(scene);
            gallery = e.FindObjectOfType<CrystallsMenuUISystem>();
            // The groups go in during the load, before the frames below run, because the tests
            // expect a gallery already filled from them.
            e.FindObjectOfType<SpawnCrystallSystem>()!.crystallGroups = groups.Select(g => Group(e, templates, g)).ToArray();
        });
        host.Step(3);
        return (host, gallery!);
    }

    /// <summary>
    /// "Mixed:0,x,5" becomes a group named Mixed with the template of kind 0, a new object without
    /// a crystal and the template of kind 5. The colon is required even for an empty group, since
    /// parts[1] is read unconditionally.
    /// </summary>
    private static CrystallGroup Group(Engine e, IReadOnlyDictionary<ECrystalsType, CrystalComponent> templates, string spec)
    {
        var parts = spec.Split(':');
        var members = parts[1].Length == 0 ? [] : parts[1].Split(',').Select(k => k == "x" ? e.CreateTemplate("Loose stone") : templates[(ECrystalsType)int.Parse(k)].SceneObject);
        return new CrystallGroup { groupName = parts[0], crystalls = members.ToArray() };
    }

    private static string[] Headers(CrystallsMenuUISystem gallery) =>
        gallery.container!.GetComponentsInChildren<LevelGroupComponent>(includeInactive: true).Select(g => g.text!.Value).ToArray();

    /// <summary>
    /// Gives one inner array per group, empty for a group without cards, so that the outer index
    /// still lines up with Headers.
    /// </summary>
    private static string[][] CardNames(CrystallsMenuUISystem gallery) =>
        gallery.container!.GetComponentsInChildren<LevelGroupComponent>(includeInactive: true)
            .Select(g => g.container!.SceneObject.GetComponentsInChildren<CrystallUIComponent>(includeInactive: true).Select(c => c.numText!.Value).ToArray())
            .ToArray();

    /// <summary>
    /// Bars separate groups and commas separate cards, so the double bar in the first case is the
    /// empty middle group.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Reds:4,31", "Empty:", "Blues:1,33,18" }, "Reds|Empty|Blues", "Ruby,Fuchsia Spinel||Sapphire,Midnight Sapphire,London Blue Topaz")]
    [InlineData(new[] { "Only:" }, "Only", "")]
    [InlineData(new string[0], "", "")]
    public void Groups_and_cards_follow_the_authored_order_and_an_empty_group_keeps_its_header(string[] groups, string headers, string cards)
    {
        var (host, gallery) = Gallery(groups);
        using var _ = host;

        Assert.Equal(headers.Length == 0 ? [] : headers.Split('|'), Headers(gallery));
        // The test is on headers, not cards: "Only" with no cards expects one empty group, while
        // no headers at all expects no groups. Splitting an empty string would otherwise yield one
        // false group.
        Assert.Equal(headers.Length == 0 ? [] : cards.Split('|').Select(g => g.Length == 0 ? [] : g.Split(',')).ToArray(), CardNames(gallery));
        Assert.Equal(CardNames(gallery).SelectMany(n => n), gallery.levelComponents.Select(c => c.crystallName));
        // Each card shows its crystal's picture; the cards are for looking at: no tap is bound.
        foreach (var card in gallery.container!.GetComponentsInChildren<CrystallUIComponent>())
        {
            // The card is traced back to its kind by display name; Single also fails if the name
            // is unknown or shared by two kinds.
            Assert.Same(GemPictures.Get(CrystalCatalogue.All.Single(k => k.displayName == card.numText!.Value).kind), card.image!.Sprite);
            Assert.Null(card.button);
        }
        if (groups.Length == 0) Assert.Equal(0, gallery.container!.Transform.ChildCount);
    }

    [Fact]
    public void An_object_without_a_crystal_is_left_out_with_a_warning_naming_it()
    {
        var (host, gallery) = Gallery("Mixed:0,x,5");
        using var _ = host;
        Assert.Equal([["White Diamond", "Emerald"]], CardNames(gallery));
        Assert.Contains(host.Lines(LogLevel.Warning), l => l.Contains("'Loose stone'") && l.Contains("left out"));
    }

    [Fact]
    public void Cards_are_made_at_one_point_one_times_the_template_scale_whatever_the_parent_and_the_list_goes_back_to_its_top()
    {
        var (host, gallery) = Gallery("Classic:0,1,2,3,4,5,6,7,8", "Geometric:9,10,11,12");
        using var _ = host;
        var list = gallery.scroll!;
        // A list that fits its view has nothing to scroll, so the position checks below would
        // prove little without this.
        Assert.True(list.Content!.Size.Y > list.ViewRect.Size.Y, "the gallery is longer than its view");
        Assert.Equal(1f, list.VerticalNormalizedPosition, 3);

        // A group added later scrolls the list back to its top on a later frame.
        list.VerticalNormalizedPosition = 0f;
        gallery.SpawnCrystalls([CrystalTemplates.All(host.Engine)[ECrystalsType.diamond_25]], "Late");
        // Still at the bottom (0) straight after the call; only the frames stepped next bring it
        // to the top (1).
        Assert.Equal(0f, list.VerticalNormalizedPosition, 3);
        host.Step(2);
        Assert.Equal(1f, list.VerticalNormalizedPosition, 3);

        // An uneven parent scale shows up any card whose local scale was compensated for its
        // parent. The loop below expects the template's scale times 1.1 on both axes, for cards
        // made before and after this change.
        gallery.container!.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
        gallery.SpawnCrystalls([CrystalTemplates.All(host.Engine)[ECrystalsType.diamond_26]], "Scaled");

        var template = gallery.elementUIPrefab!.Transform.LocalScale;
        foreach (var card in gallery.container.GetComponentsInChildren<CrystallUIComponent>())
        {
            Assert.Equal(template.X * 1.1f, card.Transform.LocalScale.X, 5);
            Assert.Equal(template.Y * 1.1f, card.Transform.LocalScale.Y, 5);
        }
        Assert.All(gallery.container.GetComponentsInChildren<LevelGroupComponent>(), g => Assert.Equal(Vector3.One, g.Transform.LocalScale));
    }

    [Fact]
    public void The_menu_lists_the_catalogue_by_its_gallery_groups_with_every_kind_once()
    {
        using var game = new FlowGame(levelCount: 1);
        game.Start(0);
        var gallery = Bootstrap.GetSystem<CrystallsMenuUISystem>();

        Assert.Equal(CrystalCatalogue.GalleryGroups, Headers(gallery));
        Assert.Equal(CrystalCatalogue.GalleryGroups.Select(g => CrystalCatalogue.InGroup(g).Select(k => k.displayName).ToArray()).ToArray(), CardNames(gallery));
        // With the names already matched group by group, the equal count shows that the flat list
        // holds no extra cards.
        Assert.Equal(CrystalCatalogue.Count, gallery.levelComponents.Count);
    }
}
