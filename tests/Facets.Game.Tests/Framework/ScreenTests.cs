/*
 * Exercises the screen manager and its screens inside a small scene built per test. Build makes
 * three screens, a recording background and two toggled objects, and each test drives them through
 * the static calls of UIManager, by a GameState, or through a system that takes a screen. Results
 * are read from the screens' active flags, the open and close counters and the background's last
 * sprite and tint. Because UIManager is reached statically, a scene has to be loaded through a
 * GameHost before any of its calls.
 */
using GameTests.Support;
using Facets.Platform;
using Facets.Platform.Hosting;
using Facets.Platform.Rendering;
using Velkor;
using static Velkor.EGamestate;

namespace GameTests.Framework;

[Collection(SceneTests.Name)]
public class ScreenTests
{
    /// <summary>
    /// Holds the objects one Build call creates, so a test can reach them after the load callback
    /// has returned. The fields are null until Build fills them.
    /// </summary>
    private sealed class Ui
    {
        public UIScreen menu = null!;
        public CountingScreen game = null!;
        public OtherCountingScreen result = null!;
        public RecordingBackground background = null!;
        public SceneObject hideOnOpen = null!;
        public SceneObject showOnHide = null!;
    }

    /// <summary>
    /// Must run inside a scene load, since it needs the engine being loaded. Game and Result get
    /// different tints and sprites so a test can tell whose picture the background took, and just
    /// Game turns the background on.
    /// </summary>
    private static Ui Build(Engine e)
    {
        var ui = new Ui();
        ui.background = e.CreateObject("background").AddComponent<RecordingBackground>();
        ui.menu = FrameworkScene.AddScreen<UIScreen>(e, Menu);
        ui.game = FrameworkScene.AddScreen<CountingScreen>(e, Game);
        ui.game.useBackground = true;
        ui.game.backgroundColor = Color.Red;
        ui.game.backgroundSprite = Sprite.Named("game-back");
        ui.result = FrameworkScene.AddScreen<OtherCountingScreen>(e, Result);
        ui.result.backgroundColor = Color.Blue;
        ui.result.backgroundSprite = Sprite.Named("result-back");
        ui.hideOnOpen = e.CreateObject("hide on open");
        ui.showOnHide = e.CreateObject("show on hide");
        ui.menu.elementsToHideOnOpen = [ui.hideOnOpen];
        ui.menu.elementsToShowOnHide = [ui.showOnHide];
        // The manager is handed the background and no screens; that it still knows all three is
        // what the first test checks.
        e.CreateObject("UI").AddComponent<UIManager>().backgroundScreen = ui.background;
        return ui;
    }

    /// <summary>
    /// Reads the active flag of the screen's content object, not of the scene object that carries
    /// the component.
    /// </summary>
    private static bool IsOpen(UIScreen s) => s.screen!.ActiveSelf;

    [Fact]
    public void The_manager_files_every_screen_by_state_and_derived_screens_by_class()
    {
        using var host = new GameHost();
        Ui ui = null!;
        host.Load(e => ui = Build(e));

        Assert.Equal([Menu, Game, Result], UIManager.stateScreens.Keys.Order());
        // Three screens but two entries by class: the menu is a plain UIScreen and is filed by its
        // state alone, which is why the lookup by UIScreen further down throws.
        Assert.Equal(2, UIManager.uiScreens.Count);
        Assert.Same(ui.game, UIManager.GetUIScreen<CountingScreen>());
        Assert.Same(ui.result, UIManager.GetUIScreen<OtherCountingScreen>());
        Assert.Same(ui.menu, UIManager.GetUIScreen(Menu));
        Assert.Equal(1, ui.game.subscribes);
        Assert.Same(ui.game.SceneObject.GetChild(0), ui.game.screen); // content from the first child
        Assert.Throws<KeyNotFoundException>(() => UIManager.GetUIScreen<UIScreen>());
        Assert.Throws<KeyNotFoundException>(() => UIManager.GetUIScreen(Loading));
        Assert.Throws<KeyNotFoundException>(() => UIManager.OpenScreenAdditionaly(Loading));
        Assert.Throws<KeyNotFoundException>(() => UIManager.CloseScreen(Loading));
    }

    [Fact]
    public void Opening_closes_every_screen_and_fits_the_background_to_the_opened_one()
    {
        using var host = new GameHost();
        Ui ui = null!;
        host.Load(e => ui = Build(e));

        UIManager.OpenScreen(Game);
        Assert.True(IsOpen(ui.game));
        Assert.False(IsOpen(ui.menu));
        Assert.True(ui.background.SceneObject.ActiveSelf);
        Assert.Equal(Color.Red, ui.background.Color);
        Assert.Equal("game-back", ui.background.Sprite!.Name);

        UIManager.OpenScreenAdditionaly(Menu);
        Assert.True(IsOpen(ui.game) && IsOpen(ui.menu));
        Assert.Equal(Color.Red, ui.background.Color); // an additional screen leaves the background alone

        // Without useBackground the background hides but still takes the picture and tint.
        UIManager.OpenScreen(Result);
        // OpenScreen also closes Menu, which was opened additionally, so no screen has to be
        // closed by hand before a switch.
        Assert.False(IsOpen(ui.game) || IsOpen(ui.menu));
        Assert.False(ui.background.SceneObject.ActiveSelf);
        Assert.Equal(Color.Blue, ui.background.Color);
        Assert.Equal("result-back", ui.background.Sprite!.Name);

        // A state without a screen closes all and keeps the background as it was.
        UIManager.OpenScreen(Loading);
        Assert.False(IsOpen(ui.result));
        Assert.False(ui.background.SceneObject.ActiveSelf);
        Assert.Equal(Color.Blue, ui.background.Color);
    }

    [Fact]
    public void Elements_are_hidden_on_every_open_and_shown_on_every_close()
    {
        using var host = new GameHost();
        Ui ui = null!;
        host.Load(e => ui = Build(e));

        UIManager.OpenScreen(Menu);
        Assert.False(ui.hideOnOpen.ActiveSelf);
        // Both objects are put into the opposite state by hand, so the asserts below can hold only
        // if the second OpenScreen closes and reopens the menu.
        ui.hideOnOpen.SetActive(true);
        ui.showOnHide.SetActive(false);
        UIManager.OpenScreen(Menu);            // already open: the menu's close and open both run
        Assert.False(ui.hideOnOpen.ActiveSelf);
        Assert.True(ui.showOnHide.ActiveSelf);

        ui.showOnHide.SetActive(false);
        UIManager.OpenScreen(Game);
        UIManager.OpenScreen(Game);            // the menu was closed already and is closed again
        Assert.True(ui.showOnHide.ActiveSelf);
        // Four OpenScreen calls, two for Menu and two for Game, each close the game screen once,
        // even when it was closed already or is about to open. Loading the scene adds no close of
        // its own.
        Assert.Equal(4, ui.game.closes);
    }

    [Fact]
    public void A_state_opens_its_own_screen_first_then_its_additional_ones()
    {
        using var host = new GameHost();
        Ui ui = null!;
        host.Load(e => ui = Build(e));
        // Result and Menu are the additional screens. The own screen has to come first: OpenScreen
        // closes the others, so additional screens opened before it would be shut again.
        var state = new GameState(Game, false, [Result, Menu], []);
        state.Activate(openScreen: true);
        Assert.True(IsOpen(ui.game) && IsOpen(ui.result) && IsOpen(ui.menu));
        Assert.Equal(Color.Red, ui.background.Color); // the background follows the state's own screen
        Assert.Equal(1, ui.result.opens);
    }

    [Fact]
    public void Screen_set_up_errors_are_logged_as_failed_awakes()
    {
        using var host = new GameHost();
        // Scenes are loaded by index in the order they are registered, so "twice" is 0 and
        // "childless" is 1.
        host.Register("twice", e =>
        {
            FrameworkScene.AddScreen<UIScreen>(e, Menu);
            FrameworkScene.AddScreen<UIScreen>(e, Menu);
            e.CreateObject("UI").AddComponent<UIManager>();
        });
        host.Register("childless", e => e.CreateObject("screen").AddComponent<UIScreen>());
        // The exception thrown in Awake does not reach the caller itself. It is logged, and the
        // host turns the unexpected error line into UnexpectedErrorLogException, whose Lines must
        // hold exactly that one entry.
        string twice = Assert.Single(Assert.Throws<UnexpectedErrorLogException>(() => host.Host.LoadScene(0)).Lines);
        Assert.StartsWith("UIManager.Awake on 'UI' failed: System.ArgumentException: ", twice);
        Assert.Contains("'Menu'", twice);
        string childless = Assert.Single(Assert.Throws<UnexpectedErrorLogException>(() => host.Host.LoadScene(1)).Lines);
        Assert.StartsWith("UIScreen.Awake on 'screen' failed: System.InvalidOperationException: ", childless);
        Assert.Contains("no child", childless);
    }

    /// <summary>
    /// Makes the inherited screen member readable from the test.
    /// </summary>
    private sealed class ScreenSystem : GameSystemWithScreen<CountingScreen>
    {
        public CountingScreen Taken => screen;
    }

    [Fact]
    public void A_system_with_a_screen_takes_it_before_its_first_frame()
    {
        using var host = new GameHost();
        Ui ui = null!;
        ScreenSystem system = null!;
        host.Load(e =>
        {
            ui = Build(e);
            system = e.CreateObject("system").AddComponent<ScreenSystem>();
        });
        // One step is enough for the system to have its screen, although nothing in the test
        // assigns it.
        host.Step();
        Assert.Same(ui.game, system.Taken);
    }
}
