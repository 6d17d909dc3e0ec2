/*
 * Checks which systems Bootstrap calls in each frame and fixed step, and what a state change, a
 * failed change, a refused change and a restart do to that. The tests build a FrameworkScene of
 * states with recording systems under them, step the GameHost and compare the Journal, which lists
 * the calls in order. The first Step performs the start-up, so tests that look at later behaviour
 * step once and clear the journal before acting. Bootstrap and PoolingSystem are reached through
 * static members, so their state is shared by whatever runs in the process.
 */
using GameTests.Support;
using Facets.Platform.Diagnostics;
using Velkor;
using Velkor.Pooling;
using static Velkor.EGamestate;

namespace GameTests.Framework;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel, which matters here because two
/// hosts at once would overwrite Bootstrap's static state.
/// </summary>
[Collection(SceneTests.Name)]
public class BootstrapDispatchTests
{
    [Fact]
    public void Frames_and_fixed_steps_reach_the_current_state_only()
    {
        using var host = new GameHost();
        FrameworkScene scene = null!;
        host.Load(e =>
        {
            scene = new FrameworkScene(e, Menu);
            var menu = scene.State(Menu, false, Game);
            scene.System<SystemA>(menu, "a");
            scene.System<SystemB>(menu, "b");
            scene.System<SystemC>(scene.State(Game), "c");
        });
        host.Step(6); // 0.1 s: six frames, five fixed steps of 0.02 s
        // The expected list alternates a, b, a, b, so it also fixes the order of the systems
        // within a frame and not just the number of calls.
        Assert.Equal(Enumerable.Repeat(new[] { "a.OnUpdate", "b.OnUpdate" }, 6).SelectMany(x => x), scene.Journal.Of(".OnUpdate"));
        Assert.Equal(Enumerable.Repeat(new[] { "a.OnFixedUpdate", "b.OnFixedUpdate" }, 5).SelectMany(x => x), scene.Journal.Of(".OnFixedUpdate"));

        // Without clearing, the calls made while Menu was current would mix with those counted
        // after the change.
        scene.Journal.Clear();
        Bootstrap.ChangeGameState(Game, true);
        host.Step(6);
        Assert.Equal(Enumerable.Repeat("c.OnUpdate", 6), scene.Journal.Of(".OnUpdate"));
        Assert.Equal(Enumerable.Repeat("c.OnFixedUpdate", 5), scene.Journal.Of(".OnFixedUpdate"));
        Assert.Equal(Menu, Bootstrap.GetLastGamestate());
    }

    [Fact]
    public void A_change_during_the_pass_continues_with_the_new_states_array_at_the_next_index()
    {
        using var host = new GameHost();
        FrameworkScene scene = null!;
        SystemA switcher = null!;
        host.Load(e =>
        {
            scene = new FrameworkScene(e, Menu);
            var menu = scene.State(Menu, false, Game);
            switcher = scene.System<SystemA>(menu, "a");
            scene.System<SystemB>(menu, "b");
            var game = scene.State(Game);
            scene.System<SystemC>(game, "c");
            scene.System<SystemD>(game, "d");
            scene.System<SystemE>(game, "e");
        });
        host.Step(); // start-up and a first plain frame
        scene.Journal.Clear();
        switcher.onUpdate = () =>
        {
            // The handler takes itself off before changing the state, so it can run just once.
            switcher.onUpdate = null;
            Bootstrap.ChangeGameState(Game, true);
        };
        host.Step();
        // The change happens at index 0 of Menu's systems, and the pass goes on at index 1 of
        // Game's: c, at index 0, is initialised but gets no update this frame, d and e do, and b
        // is dropped. Fixed steps are filtered out, as they belong to a separate pass.
        Assert.Equal(["a.OnUpdate", "c.OnInit", "d.OnInit", "e.OnInit", "d.OnUpdate", "e.OnUpdate"],
            scene.Journal.Lines.Where(l => !l.EndsWith("FixedUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_state_left_uninitialised_gets_no_frames()
    {
        using var host = new GameHost();
        FrameworkScene scene = null!;
        host.Load(e =>
        {
            scene = new FrameworkScene(e, Menu);
            scene.System<SystemA>(scene.State(Menu, true, Result), "a"); // Result is allowed but has no setter
        });
        host.Step();
        scene.Journal.Clear();

        // The restarting state is disposed before the machine fails on the missing state.
        Assert.Throws<KeyNotFoundException>(() => Bootstrap.ChangeGameState(Result, true));
        Assert.Equal(["a.OnDispose"], scene.Journal.Lines);
        // Six more frames add nothing: once the change has failed, the disposed system is not
        // updated and no other state takes its place.
        host.Step(6);
        Assert.Equal(["a.OnDispose"], scene.Journal.Lines);
    }

    [Fact]
    public void A_refused_change_by_value_still_records_the_last_state()
    {
        using var host = new GameHost();
        host.Load(e =>
        {
            var scene = new FrameworkScene(e, Game);
            // Game is given no allowed targets, so the change to Menu must be refused.
            scene.State(Game, false);
        });
        host.Step();
        Bootstrap.ChangeGameState(Menu, false);
        // Last and current are both Game afterwards. Code that reads the last state therefore
        // cannot take it as proof that a change went through.
        Assert.Equal(Game, Bootstrap.GetLastGamestate());
        Assert.Equal(Game, Bootstrap.GetCurrentGamestate());
        Assert.Equal(["Not allowed transition from Game to Menu!"], host.Lines(LogLevel.Error));
    }

    [Fact]
    public void Frame_dispatch_allocates_nothing()
    {
        using var host = new GameHost();
        var counters = new List<CountingSystem>();
        host.Load(e =>
        {
            var scene = new FrameworkScene(e, Game);
            var game = scene.State(Game);
            counters.Add(e.CreateObject("a", game.Transform).AddComponent<CountingSystemA>());
            counters.Add(e.CreateObject("b", game.Transform).AddComponent<CountingSystemB>());
            counters.Add(e.CreateObject("c", game.Transform).AddComponent<CountingSystemC>());
        });
        // First-time work such as start-up and compiling methods allocates, so it has to be over
        // before the counter is read.
        host.Step(10); // start-up and warm-up
        // This counter covers the current thread alone, so work on other threads cannot disturb
        // the result. The loop calls the dispatch methods directly to keep the host's own frame
        // work out of the measurement.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            Bootstrap.DispatchFrame();
            Bootstrap.DispatchFixedStep();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Ten warm-up frames plus 1000 direct calls make 1010. Fixed steps do not fall one to a
        // frame, so for them just the 1000 direct calls are required as a minimum.
        Assert.All(counters, c => Assert.Equal(1010, c.updates));
        Assert.All(counters, c => Assert.True(c.fixedUpdates >= 1000));
    }

    [JsonFact]
    public void Restart_disposes_every_system_saves_once_clears_the_pools_and_loads_the_scene()
    {
        using var host = new GameHost();
        var store = new CountingStore();
        // The store is replaced before the scene loads, so that each write made by the restart is
        // recorded.
        host.Engine.Store = store;
        FrameworkScene scene = null!;
        var template = host.Engine.CreateTemplate("spark");
        host.Register("first", e =>
        {
            scene = new FrameworkScene(e, Game);
            scene.Pools.usePooling = true;
            scene.Pools.config = new PoolingConfig { pools = [new Pool { prefab = template, capacity = 2 }] };
            scene.System<SystemA>(scene.State(Game), "game");
            scene.System<SystemB>(scene.State(Result), "never"); // never activated
        });
        host.Register("second", e => e.CreateObject("second root"));
        host.Host.LoadScene(0);
        host.Step();
        // Confirms that start-up filled the pool under its prefab's name; otherwise the empty
        // dictionary after the restart would say nothing.
        Assert.True(PoolingSystem.poolDictionary.ContainsKey("spark"));
        // Changed in memory only. The written text starting with levelCount 7 then shows that the
        // restart saves the live record.
        Bootstrap.playerData.levelCount = 7;

        Bootstrap.GameRestart(1);

        // The system under Result was never initialised, yet it is disposed as well, so OnDispose
        // has to cope with a system that had no OnInit.
        Assert.Equal(["game.OnDispose", "never.OnDispose"], scene.Journal.Of(".OnDispose"));
        var write = Assert.Single(store.Writes);
        Assert.Equal(Bootstrap.saveKey, write.key);
        Assert.StartsWith("{\"levelCount\":7,", write.value);
        Assert.Empty(PoolingSystem.poolDictionary);
        Assert.Equal(0, host.Engine.Scenes.ActiveSceneIndex); // the load happens at the end of the frame
        host.Step();
        Assert.Equal(1, host.Engine.Scenes.ActiveSceneIndex);
    }
}
