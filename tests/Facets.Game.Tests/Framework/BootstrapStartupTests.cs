/*
 * Checks Bootstrap's start-up: entering the states of the configured order, collecting the
 * systems, handing them the shared records, and stopping when something needed is absent or
 * registered twice. Scenes are put together inside host.Load, and the start-up itself runs in the
 * first Step, so the assertions come after it. Successful runs are judged by the journal, the
 * logged state changes and Bootstrap's static members. Failing runs go through FailedStartUp,
 * which takes the one error line out of the exception that Step throws and checks that later
 * frames stay quiet.
 */
using GameTests.Support;
using Facets.Platform.Diagnostics;
using Facets.Platform.Hosting;
using Velkor;
using Velkor.Pooling;
using static Velkor.EGamestate;

namespace GameTests.Framework;

[Collection(SceneTests.Name)]
public class BootstrapStartupTests
{
    /// <summary>Loading → Menu → Game → (nothing), one system each; <paramref name="order"/> is the start-up order.</summary>
    private static FrameworkScene ChainScene(Facets.Platform.Engine e, EGamestate[] order, bool loadingRestarts)
    {
        var scene = new FrameworkScene(e, order);
        // Loading allows Menu alone as its next state, so an order that goes from Loading straight
        // to Game is refused. The journal names match the states, which makes the expected calls
        // readable.
        scene.System<SystemA>(scene.State(Loading, loadingRestarts, Menu), "Loading");
        scene.System<SystemB>(scene.State(Menu, false, Game), "Menu");
        scene.System<SystemC>(scene.State(Game, false), "Game");
        return scene;
    }

    /// <summary>
    /// The columns are the order, whether Loading restarts, the expected init and dispose calls,
    /// the final state, the logged state changes and the logged errors.
    /// </summary>
    public static TheoryData<EGamestate[], bool, string, EGamestate, string[], string[]> Orders => new()
    {
        // One entry: that state only, and the machine logs nothing.
        { [Game], false, "Game.OnInit", Game, [], [] },
        // Every state of the order is entered in turn.
        { [Loading, Menu, Game], false, "Loading.OnInit Menu.OnInit Game.OnInit", Game, ["State changed to Menu!", "State changed to Game!"], [] },
        // A refused step keeps the state and re-activates it: a plain state initialises once...
        { [Loading, Game], false, "Loading.OnInit", Loading, [], ["Not allowed transition from Loading to Game!"] },
        // ...a restarting one is disposed and initialised again.
        { [Loading, Game], true, "Loading.OnInit Loading.OnDispose Loading.OnInit", Loading, [], ["Not allowed transition from Loading to Game!"] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Start_up_activates_the_order_in_turn(EGamestate[] order, bool loadingRestarts, string calls, EGamestate final, string[] infos, string[] errors)
    {
        using var host = new GameHost();
        FrameworkScene scene = null!;
        host.Load(e => scene = ChainScene(e, order, loadingRestarts));
        // Two of the cases log a refused transition, and outside this scope Step would throw on
        // it.
        using (host.Host.ExpectingErrors()) host.Step();

        // Dropping names that end in Update removes both frame and fixed-step calls, leaving
        // OnInit and OnDispose in their order.
        Assert.Equal(calls, string.Join(" ", scene.Journal.Lines.Where(l => !l.EndsWith("Update", StringComparison.Ordinal))));
        Assert.Equal(final, Bootstrap.GetCurrentGamestate());
        // statesOrder holds the names of the states, so the enum values are converted before
        // comparing.
        Assert.Equal(order.Select(CorvaneExtensions.GetName), Bootstrap.statesOrder);
        Assert.Equal(infos, host.Lines(LogLevel.Information).Where(l => l.StartsWith("State changed", StringComparison.Ordinal)));
        Assert.Equal(errors, host.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_refused_step_reopens_the_screens_of_the_state_that_stays()
    {
        using var host = new GameHost();
        CountingScreen loadingScreen = null!;
        host.Load(e =>
        {
            var scene = ChainScene(e, [Loading, Game], loadingRestarts: false);
            e.CreateObject("UI").AddComponent<UIManager>();
            loadingScreen = scene.Screen<CountingScreen>(Loading);
        });
        using (host.Host.ExpectingErrors()) host.Step();
        Assert.Equal(["Not allowed transition from Loading to Game!"], host.Lines(LogLevel.Error));
        // One opening comes from entering Loading and a second from re-activating it after the
        // refusal. A screen must therefore stand being opened twice with its state never left.
        Assert.Equal(2, loadingScreen.opens);
        Assert.True(loadingScreen.screen!.ActiveSelf);
    }

    [Fact]
    public void A_state_change_inside_an_init_nests_and_the_order_goes_on_from_the_new_state()
    {
        using var host = new GameHost();
        FrameworkScene scene = null!;
        host.Load(e =>
        {
            scene = new FrameworkScene(e, Loading, Menu);
            // Loading allows Game and Menu, so neither the change inside the init nor the next
            // step of the order can be refused for lack of permission.
            var loader = scene.System<SystemA>(scene.State(Loading, false, Game, Menu), "Loading");
            loader.onInit = () => Bootstrap.ChangeGameState(Game, true);
            scene.System<SystemB>(scene.State(Game, false, Menu), "Game");
            scene.System<SystemC>(scene.State(Menu, false), "Menu");
        });
        host.Step();
        // Game is initialised while Loading's own OnInit is still running; only after that returns
        // does start-up take the next entry, Menu.
        Assert.Equal(["Loading.OnInit", "Game.OnInit", "Menu.OnInit"], scene.Journal.Of(".OnInit"));
        Assert.Equal(Menu, Bootstrap.GetCurrentGamestate());
        // The last state is still Loading although Game was entered in between, so it does not
        // name the state that was current just before Menu.
        Assert.Equal(Loading, Bootstrap.GetLastGamestate());
    }

    [Fact]
    public void Every_system_shares_the_same_records_before_its_first_init()
    {
        using var host = new GameHost();
        FrameworkScene scene = null!;
        SystemA first = null!;
        SystemB never = null!;
        (PlayerData, GameConfig, GameData)? seenAtInit = null;
        host.Load(e =>
        {
            scene = new FrameworkScene(e, Game);
            first = scene.System<SystemA>(scene.State(Game), "first");
            never = scene.System<SystemB>(scene.State(Result), "never"); // a state never entered
            // The records are captured inside OnInit, because reading them after the Step could
            // not show that they were there before the first init.
            first.onInit = () => seenAtInit = (first.Player, first.Config, first.Game);
        });
        host.Step();

        Assert.NotNull(seenAtInit);
        Assert.Same(Bootstrap.playerData, seenAtInit.Value.Item1);
        Assert.Same(scene.Config, seenAtInit.Value.Item2);
        Assert.NotNull(seenAtInit.Value.Item3);
        // The second system sits in a state that is not entered, yet it holds the same objects.
        // Injection covers the registered systems and does not wait for a state to become active.
        Assert.Same(first.Game, never.Game);
        Assert.Same(first.Player, never.Player);
        Assert.Equal(["first.OnInit"], scene.Journal.Of(".OnInit"));
    }

    [Fact]
    public void Systems_are_registered_by_exact_class_from_active_objects_only()
    {
        using var host = new GameHost();
        SystemA a = null!;
        host.Load(e =>
        {
            var scene = new FrameworkScene(e, Game);
            var game = scene.State(Game);
            a = scene.System<SystemA>(game, "a");
            // Switching the object off before the first Step keeps SystemB out of the registry,
            // even though its state is the one that starts.
            scene.System<SystemB>(game, "hidden").SceneObject.SetActive(false);
        });
        host.Step();

        Assert.Same(a, Bootstrap.GetSystem<SystemA>());
        Assert.Equal([typeof(SystemA)], Bootstrap.systems.Keys);
        // Asking for an unregistered class throws and names that class, so a caller gets no null
        // to check for.
        Assert.Contains("'SystemB'", Assert.Throws<KeyNotFoundException>(() => Bootstrap.GetSystem<SystemB>()).Message);
        // The lookup key is a system's own class, so asking for RecordingSystem does not find
        // SystemA.
        Assert.Contains("'RecordingSystem'", Assert.Throws<KeyNotFoundException>(() => Bootstrap.GetSystem<RecordingSystem>()).Message);
    }

    [Fact]
    public void Two_systems_of_one_class_stop_start_up()
    {
        using var host = new GameHost();
        FrameworkScene scene = null!;
        host.Load(e =>
        {
            scene = new FrameworkScene(e, Game);
            var game = scene.State(Game);
            scene.System<SystemA>(game, "one");
            scene.System<SystemA>(game, "two");
        });
        // The systems sit on two objects with different names; the clash is over their class,
        // which can be registered once.
        Assert.Contains("SystemA", FailedStartUp<ArgumentException>(host));
        // An empty journal means the failure came before any system was initialised.
        Assert.Empty(scene.Journal.Lines);
    }

    [Fact]
    public void Two_setters_of_one_state_stop_start_up()
    {
        using var host = new GameHost();
        host.Load(e =>
        {
            var scene = new FrameworkScene(e, Game);
            scene.State(Game);
            scene.State(Game);
        });
        // A state may have one setter only, and the message names the state that was given twice.
        Assert.Contains("'Game'", FailedStartUp<ArgumentException>(host));
    }

    [Theory]
    [InlineData(nameof(PoolInstaller))]
    [InlineData(nameof(PlayerDataInstaller))]
    [InlineData(nameof(GameStateInstaller))]
    [InlineData(nameof(InjectionsInstaller))]
    [InlineData(nameof(CameraInstaller))]
    public void A_missing_installer_stops_start_up_and_is_named(string installer)
    {
        using var host = new GameHost();
        FrameworkScene scene = null!;
        host.Load(e =>
        {
            scene = new FrameworkScene(e, Game);
            scene.System<SystemA>(scene.State(Game), "a");
            // Single throws unless exactly one installer of that name sits under the Bootstrap, so
            // the test cannot pass by removing nothing.
            var doomed = scene.Bootstrap.SceneObject.GetComponentsInChildren<Facets.Platform.Component>().Single(c => c.GetType().Name == installer);
            e.Destroy(doomed);
        });
        Assert.Contains(installer, FailedStartUp<InvalidOperationException>(host));
        // Start-up fails before any OnInit for each of the five installers, so no system runs in a
        // half-prepared scene.
        Assert.Empty(scene.Journal.Lines);
    }

    [Fact]
    public void A_bootstrap_without_config_stops_at_the_injection()
    {
        using var host = new GameHost();
        host.Load(e =>
        {
            var scene = new FrameworkScene(e, Game);
            scene.State(Game);
            // Cleared after the scene is built but before the first Step, so start-up meets the
            // null when it injects the records; the message names the type it could not supply.
            scene.Bootstrap.config = null;
        });
        Assert.Contains("GameConfig", FailedStartUp<InvalidOperationException>(host));
    }

    /// <summary>
    /// Runs the first frame, whose start-up must fail: one error line for the Bootstrap's Start with an
    /// exception of type <typeparamref name="T"/>, returned. The frames after it go on, and a Bootstrap
    /// whose start-up failed dispatches nothing (no system is called, no further error).
    /// </summary>
    private static string FailedStartUp<T>(GameHost host) where T : Exception
    {
        var failure = Assert.Throws<UnexpectedErrorLogException>(() => host.Step());
        var line = Assert.Single(failure.Lines);
        // The full type name is part of the expected text, so a different exception type fails
        // here even if its message would fit.
        Assert.StartsWith($"Bootstrap.Start on 'Bootstrap' failed: {typeof(T).FullName}: ", line);
        // Needs no assertion: a further error would make this Step throw. Callers use the returned
        // line to check what the message names.
        host.Step(3);
        return line;
    }
}
