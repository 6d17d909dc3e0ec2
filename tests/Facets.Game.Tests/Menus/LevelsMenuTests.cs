/*
 * Checks the menu's list of levels: its grid, the picture and badge on each card, what a tap
 * starts, and the pictures made for levels that bring none. Menu loads a scene with the list and
 * the level loader, steps it until the cards are there and returns the host, which the test must
 * dispose. Tests then read the cards in tree order or tap them, and follow the outcome through
 * Bootstrap.playerData or the level objects. A renderer can be passed in to observe how pictures
 * are requested and drawn.
 */
using Facets.Platform.Rendering;
using Facets.Platform.UI;
using GameTests.Share;
using GameTests.Support;
using Velkor;

namespace GameTests.Menus;

/// <summary>
/// Kept in the shared collection so that it does not run in parallel with its other classes: the
/// tests set the static Bootstrap.playerData.
/// </summary>
[Collection(SceneTests.Name)]
public class LevelsMenuTests
{
    /// <summary>A menu scene holding only the levels list and the level loader, started: the loader fills the list.</summary>
    private static (GameHost host, LevelsMenuUISystem menu) Menu(LevelInMenuScripableObj[] levels, int width = 1080, int height = 1920, IPictureRenderer? pictures = null)
    {
        var host = new GameHost(width, height);
        // Swapped before the scene loads, so that the pictures made for the cards already go
        // through it.
        if (pictures is not null) host.Engine.Rendering.Pictures = pictures;
        host.Load(e =>
        {
            var scaffold = SceneScaffold.Create(e, GameConfigs.Default(), [EGamestate.Menu], new Dictionary<EGamestate, EGamestate[]> { [EGamestate.Menu] = [] });
            var scene = new MenuSceneContext
            {
                Engine = e,
                Bootstrap = scaffold.Bootstrap,
                MenuState = scaffold.Setter(EGamestate.Menu),
                Camera = scaffold.Camera,
                Canvas = scaffold.Canvas,
                MenuScreen = scaffold.Screen(EGamestate.Menu),
                Config = scaffold.Config,
                Levels = levels,
                CrystalTemplates = new Dictionary<ECrystalsType, CrystalComponent>(),
            };
            // Both installers are needed: this one makes the list and the loader of the next line
            // fills it with the levels.
            LevelsMenuInstaller.Install(scene);
            LevelLoadingInstaller.Install(scene);
        });
        host.Step(3);
        return (host, Bootstrap.GetSystem<LevelsMenuUISystem>());
    }

    /// <summary>
    /// The level carries two distinct named sprites, so a test can tell by reference which of them
    /// a card shows and nothing has to be rendered.
    /// </summary>
    private static LevelInMenuScripableObj Level(string name, bool complete = false) => new()
    {
        levelName = name,
        isComplete = complete,
        startSprite = Sprite.Named(name + " start"),
        completeSprite = Sprite.Named(name + " complete"),
    };

    private static LevelUIComponent[] Cards(LevelsMenuUISystem menu) => menu.container!.GetComponentsInChildren<LevelUIComponent>();

    // Two cards a row on a portrait screen; a landscape window takes as many as its width holds, and
    // the rows stay centred on the screen.
    [Theory]
    [InlineData(540, 960, 2)]
    [InlineData(900, 2100, 2)]
    [InlineData(1200, 900, 5)]
    [InlineData(1600, 900, 6)]
    [InlineData(2520, 1080, 8)]
    public void The_card_grid_has_as_many_columns_as_the_width_holds(int width, int height, int columns)
    {
        // Twelve cards are more than the widest case holds in a row (8), so the first row is full
        // and its length is the number of columns.
        var levels = Enumerable.Range(1, 12).Select(i => Level("Piece " + i)).ToArray();
        var (host, menu) = Menu(levels, width, height);
        using var _ = host;

        var centres = Cards(menu).Select(c => c.GetComponent<RectTransform>()!.ScreenRect.Center).ToArray();
        // Cards whose centres lie within a pixel of the first card's height count as the first
        // row.
        var rowOne = centres.Where(c => MathF.Abs(c.Y - centres[0].Y) < 1f).ToArray();
        Assert.Equal(columns, rowOne.Length);
        // The mean centre of a full row is the middle of the screen only if the row is centred:
        // 600 for a window 1200 wide.
        Assert.Equal(width * 0.5f, rowOne.Average(c => c.X), 0);
        Assert.All(centres, c => Assert.InRange(c.X, 0f, width));
    }

    [Fact]
    public void Every_level_gets_a_card_with_its_name_and_the_picture_of_its_state_and_the_list_shows_its_top()
    {
        var levels = new[] { Level("Ring"), Level("Pendant", complete: true), Level("Tiara"), Level("Crown", complete: true), Level("Locket") };
        var (host, menu) = Menu(levels);
        using var _ = host;

        var cards = Cards(menu);
        Assert.Equal(levels.Select(l => l.levelName), cards.Select(c => c.text!.Value));
        for (int i = 0; i < levels.Length; i++)
        {
            Assert.Same(levels[i].isComplete ? levels[i].completeSprite : levels[i].startSprite, cards[i].baseImage!.Sprite);
            Assert.Equal(levels[i].isComplete, cards[i].completeBadge!.ActiveSelf);
        }
        // Without more content than view, the check that the list stands at its top would say
        // little.
        Assert.True(menu.scroll!.Content!.Size.Y > menu.scroll.ViewRect.Size.Y, "the list is longer than its view");
        Assert.Equal(1f, menu.scroll.VerticalNormalizedPosition, 3);
        // Two columns of cards, shown at their cell size.
        var first = cards[0].GetComponent<RectTransform>()!.ScreenRect;
        var second = cards[1].GetComponent<RectTransform>()!.ScreenRect;
        var third = cards[2].GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(first.Y, second.Y, 1);
        // Screen Y grows upwards, so the third card's top lying under the first card's bottom puts
        // it in the next row.
        Assert.True(third.YMax < first.Y);
        // Compared without a scale factor, which holds at this helper's default window of 1080 by
        // 1920; another size would need one.
        Assert.Equal(LevelsMenuInstaller.CardSize.X, first.Width, 1);
    }

    [Fact]
    public void No_levels_still_make_one_group_with_its_header()
    {
        var (host, menu) = Menu([]);
        using var _ = host;
        // The group is made even without levels, so the container is not empty although there are
        // no cards.
        Assert.Single(menu.container!.GetComponentsInChildren<LevelGroupComponent>());
        Assert.Empty(Cards(menu));
        Assert.Empty(menu.levelComponents);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(2, 0)] // shares its name with the first level: the first one starts
    public void A_tap_on_a_card_starts_the_first_level_of_that_name(int tapped, int started)
    {
        // "Ring" stands at 0 and 2. The level is found by its name, so a tap on the third card
        // starts index 0.
        var levels = new[] { Level("Ring"), Level("Pendant"), Level("Ring"), Level("Crown") };
        var (host, menu) = Menu(levels);
        using var _ = host;
        // No level has index -1, so a start of level 0 can be told from a tap that did nothing.
        Bootstrap.playerData.currentLevelIndex = -1;

        host.Host.Tap(Cards(menu)[tapped].GetComponent<RectTransform>()!.ScreenRect.Center);

        Assert.Equal(started, Bootstrap.playerData.currentLevelIndex);
    }

    [Fact]
    public void An_unknown_name_starts_nothing()
    {
        var (host, menu) = Menu([Level("Ring")]);
        using var _ = host;
        Bootstrap.playerData.currentLevelIndex = -1;
        // Differs from "Ring" only in its first letter, so this also pins the match as
        // case-sensitive.
        menu.ChooseLevel("ring");
        Assert.Equal(-1, Bootstrap.playerData.currentLevelIndex);
    }

    [Fact]
    public void Levels_without_pictures_get_their_design_in_clay_and_finished()
    {
        var names = JewelleryDesigns.Names;
        var levels = new[]
        {
            new LevelInMenuScripableObj { levelName = names[0], levelBuildIndex = 1 },
            new LevelInMenuScripableObj { levelName = "Unnamed", levelBuildIndex = 2 },
        };
        var (host, menu) = Menu(levels);
        using var _ = host;

        Assert.All(levels, l => Assert.NotNull(l.startSprite));
        Assert.All(levels, l => Assert.Null(l.completeSprite)); // rendered only once a finished card shows
        // The headless pictures are flat in the model's material colour: clay, then metal.
        var clay = ModelMaterials.Clay.Color.ToBytes();
        // The picture is one flat colour, so the red byte of its first pixel is enough to tell
        // clay from metal.
        Assert.Equal(clay.r, levels[0].startSprite!.Pixels[0]);
        // Asking for the finished picture makes it and stores it on the level, as the next check
        // shows.
        var complete = LevelPictures.CompleteOf(host.Engine, levels[0]);
        Assert.Same(complete, levels[0].completeSprite);
        Assert.NotEqual(clay.r, complete!.Pixels[0]);
        Assert.Contains(names[1], levels[1].startSprite!.Name);
    }

    [Fact]
    public void With_a_renderer_that_draws_models_each_card_shows_a_picture_at_once_that_its_body_is_drawn_into_later()
    {
        var names = JewelleryDesigns.Names;
        var levels = new[]
        {
            new LevelInMenuScripableObj { levelName = names[0], levelBuildIndex = 1 },
            new LevelInMenuScripableObj { levelName = names[1], levelBuildIndex = 2 },
        };
        var renderer = new DrawingPictureRenderer();
        var (host, menu) = Menu(levels, pictures: renderer);
        using var _ = host;

        var shown = Cards(menu).Select(c => c.baseImage!.Sprite!).ToArray();
        Assert.Equal(levels.Select(l => l.startSprite), shown);
        Assert.Equal(names.Take(2).Select(n => n + " (start)"), shown.Select(s => s.Name));
        // The bodies are made on workers: frames run until both came back, however long that takes here.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (renderer.Requests.Count < levels.Length && DateTime.UtcNow < deadline)
        {
            host.Step();
            Thread.Sleep(1);
        }
        Assert.Equal(levels.Length, renderer.Requests.Count);
        // The requests have arrived but nothing is drawn yet, although the cards have been showing
        // these sprites since the start.
        Assert.All(shown, s => Assert.False(renderer.IsDrawn(s)));

        // Drawing now has to reach the very sprites collected above; a replaced sprite would leave
        // the old one undrawn.
        renderer.DrawPending();
        Assert.All(shown, s => Assert.True(renderer.IsDrawn(s)));
        host.Step(3);
        Assert.Equal(levels.Length, renderer.Requests.Count); // each body photographed once, into the card's own picture
    }
}
