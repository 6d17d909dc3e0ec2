/*
 * Runs the framework end to end: a menu scene goes from start-up through a change of state and a
 * restart into a level scene. BuildMenu assembles the scene, StartMenu registers both scenes and
 * runs the first frames, and the tests drive the rest through the static Bootstrap. Systems write
 * their calls to a journal, which shows which state received which calls and in what order.
 * Screens, the background and the player record are checked along the way.
 */
using GameTests.Support;
using Facets.Platform;
using Facets.Platform.Rendering;
using Velkor;
using static Velkor.EGamestate;

namespace GameTests.Framework;

/// <summary>Whole scenes as a scene builder assembles them, run headless from start-up to a restart.</summary>
[Collection(SceneTests.Name)]
public class SceneFlowTests
{
    /// <summary>
    /// Holds the objects a test needs after loading; its fields are filled only when the scene
    /// callback runs.
    /// </summary>
    private sealed class MenuScene
    {
        public FrameworkScene framework = null!;
        public SystemA loader = null!;
        public SystemB menuSystem = null!;
        public SystemC gameSystem = null!;
        public UIScreen loadingScreen = null!;
        public UIScreen menuScreen = null!;
        public CountingScreen gameScreen = null!;
        public RecordingBackground background = null!;
    }

    private static MenuScene BuildMenu(Engine e)
    {
        var s = new MenuScene();
        e.CreateObject("events").AddComponent<EventManager>();
        // Only Loading and Menu are in the starting order. Game gets a setter below but is entered
        // only when a test asks for it.
        s.framework = new FrameworkScene(e, Loading, Menu);
        s.framework.Config.gameValueConfigs = [new GameValueConfig { type = EGameValue.StartCameraDistance, value = 6f }];
        s.loader = s.framework.System<SystemA>(s.framework.State(Loading, false, Menu), "loader");
        s.menuSystem = s.framework.System<SystemB>(s.framework.State(Menu, false, Game), "menu");
        s.gameSystem = s.framework.System<SystemC>(s.framework.State(Game, true, Result), "game");

        s.background = e.CreateObject("background").AddComponent<RecordingBackground>();
        s.loadingScreen = s.framework.Screen<UIScreen>(Loading);
        s.menuScreen = s.framework.Screen<UIScreen>(Menu);
        // Only the menu screen asks for a background, so the background's state shows which screen
        // is in charge.
        s.menuScreen.useBackground = true;
        s.menuScreen.backgroundColor = Color.Green;
        s.gameScreen = s.framework.Screen<CountingScreen>(Game);
        e.CreateObject("UI").AddComponent<UIManager>().backgroundScreen = s.background;
        return s;
    }

    /// <summary>Registers the menu (build index 0) and a level scene (1), starts the menu and runs three frames.</summary>
    private static MenuScene StartMenu(GameHost host, out Func<SystemD> levelSystem)
    {
        MenuScene menu = null!;
        SystemD level = null!;
        host.Register("menu", e => menu = BuildMenu(e));
        // The level has its own EventManager and a single Game state, with no UI, so a restart
        // must also work in a much smaller scene.
        host.Register("level", e =>
        {
            e.CreateObject("events").AddComponent<EventManager>();
            var scene = new FrameworkScene(e, Game);
            level = scene.System<SystemD>(scene.State(Game), "level");
        });
        host.Host.LoadScene(0);
        host.Step(3);
        // Returned as a function because the variable is still null at this point; passing its
        // value would hand the test that null for good.
        levelSystem = () => level; // the level scene is built only when it loads
        return menu;
    }

    [Fact]
    public void A_menu_scene_starts_dispatches_to_the_current_state_only_and_changes_state()
    {
        using var host = new GameHost();
        var menu = StartMenu(host, out _);
        var journal = menu.framework.Journal;

        Assert.Equal(Menu, Bootstrap.GetCurrentGamestate());
        // Start-up passes through Loading and settles in Menu, so both systems are inited, while
        // the Game system is not.
        Assert.Equal(["loader.OnInit", "menu.OnInit"], journal.Of(".OnInit"));
        // Three frames give three menu updates and none for the loader. The leading dot in the
        // filter keeps OnFixedUpdate lines out.
        Assert.Equal(Enumerable.Repeat("menu.OnUpdate", 3), journal.Of(".OnUpdate"));
        Assert.True(menu.menuScreen.screen!.ActiveSelf);
        Assert.False(menu.loadingScreen.screen!.ActiveSelf);
        Assert.True(menu.background.SceneObject.ActiveSelf);
        Assert.Equal(Color.Green, menu.background.Color);
        // The lookup finds a system whose state has not been entered yet, and its config has been
        // injected already.
        Assert.Same(menu.gameSystem, Bootstrap.GetSystem<SystemC>());
        Assert.Same(menu.framework.Config, menu.gameSystem.Config);

        journal.Clear();
        Bootstrap.ChangeGameState(Game, true);
        host.Step(2);
        // Fixed updates are dropped because their number per frame depends on the fixed time step
        // and not on the frame count.
        Assert.Equal(["game.OnInit", "game.OnUpdate", "game.OnUpdate"], journal.Lines.Where(l => !l.EndsWith("FixedUpdate", StringComparison.Ordinal)));
        Assert.True(menu.gameScreen.screen!.ActiveSelf);
        Assert.False(menu.menuScreen.screen!.ActiveSelf);
        // The game screen does not use the background, so opening it switches the background off.
        Assert.False(menu.background.SceneObject.ActiveSelf);
        Assert.Equal(Menu, Bootstrap.GetLastGamestate());
    }

    [JsonFact]
    public void The_menu_saves_and_restarts_into_the_level_scene_with_the_record_carried_over()
    {
        using var host = new GameHost();
        var menu = StartMenu(host, out var levelSystem);
        Bootstrap.ChangeGameState(Game, true);
        // Taken before the restart, to be compared with the level scene's own hub afterwards.
        var oldHub = EventManager.Instance;
        // Changed in memory only: no save is called here, so GameRestart has to carry these values
        // over.
        Bootstrap.playerData.levelCount = 4;
        Bootstrap.playerData.isLevelCompleteList = [true, false];

        Bootstrap.GameRestart(1);
        Assert.Contains("game.OnDispose", menu.framework.Journal.Lines);
        Assert.Contains("loader.OnDispose", menu.framework.Journal.Lines); // every registered system, whatever its state
        host.Step(3); // the load happens at the end of the first frame; the new scene starts up in the second

        var level = levelSystem();
        Assert.Equal(1, host.Engine.Scenes.ActiveSceneIndex);
        Assert.False(menu.gameSystem.IsAlive);
        Assert.Same(level, Bootstrap.GetSystem<SystemD>());
        // The old scene's systems must be gone from the lookup, not left there as dead objects.
        Assert.Throws<KeyNotFoundException>(() => Bootstrap.GetSystem<SystemC>());
        Assert.Equal(Game, Bootstrap.GetCurrentGamestate());
        Assert.Equal(4, Bootstrap.playerData.levelCount);
        Assert.Equal([true, false], Bootstrap.playerData.isLevelCompleteList);
        // The injected record is the same object that Bootstrap holds, so the level system and
        // Bootstrap see each other's changes.
        Assert.Same(Bootstrap.playerData, level.Player);
        Assert.NotSame(oldHub, EventManager.Instance);
        // Two updates from three frames: the first frame still belongs to the menu scene, and the
        // level runs in the second and third.
        Assert.Equal(["level.OnInit", "level.OnUpdate", "level.OnUpdate"], level.journal.Lines.Where(l => !l.EndsWith("FixedUpdate", StringComparison.Ordinal)));
    }
}
