/*
 * Tests a single GameState built directly from a list of systems, without a scene or an installer.
 * The constructor sorts the systems into update lists, Activate and Deactivate drive OnInit and
 * OnDispose according to the restarting flag, and Perform sends one kind of call to the systems
 * that accept it. The test systems write their calls to a journal, which is compared as text.
 */
using GameTests.Support;
using Facets.Platform;
using Velkor;

namespace GameTests.Framework;

[Collection(SceneTests.Name)]
public class GameStateTests
{
    [Fact]
    public void Update_lists_keep_order_and_leave_out_empty_entries()
    {
        using var host = new GameHost();
        var e = host.Engine;
        var a = e.CreateObject("a").AddComponent<SystemA>();
        var silent = e.CreateObject("silent").AddComponent<SilentSystem>();
        var initOnly = e.CreateObject("init").AddComponent<InitOnlySystem>();
        var b = e.CreateObject("b").AddComponent<SystemB>();

        var state = new GameState(EGamestate.Game, false, [], [a, silent, null, initOnly, b]);

        // The silent system's slot becomes null beside the entry that was null already, so
        // positions match the input; the update lists below are compact instead.
        Assert.Equal(new IGameSystem?[] { a, null, null, initOnly, b }, state.Systems);
        Assert.Equal(new IUpdating[] { a, b }, state.UpdateSystems);
        // The init-only system takes part in neither update list, yet it keeps its place in
        // Systems.
        Assert.Equal(new IFixedUpdating[] { a, b }, state.FixedUpdateSystems);
        Assert.False(state.IsInited);
    }

    [Theory]
    [InlineData(true, "a.OnInit b.OnInit | a.OnDispose b.OnDispose | a.OnInit b.OnInit", false)]
    [InlineData(false, "a.OnInit b.OnInit | - | -", true)]
    public void Restarting_states_dispose_on_leaving_and_init_on_every_entry(bool restarting, string expected, bool initedAfterLeaving)
    {
        using var host = new GameHost();
        var journal = new Journal();
        var a = host.Engine.CreateObject("a").AddComponent<SystemA>();
        var b = host.Engine.CreateObject("b").AddComponent<SystemB>();
        a.journal = b.journal = journal;
        a.id = "a";
        b.id = "b";
        var state = new GameState(EGamestate.Game, restarting, [], [a, b]);

        var phases = new List<string>();
        state.Activate(openScreen: false);
        phases.Add(Phase(journal));
        // Clearing between phases keeps each string limited to the calls of one step.
        journal.Clear();
        state.Deactivate();
        bool inited = state.IsInited;
        phases.Add(Phase(journal));
        journal.Clear();
        state.Activate(openScreen: false);
        phases.Add(Phase(journal));

        Assert.Equal(expected, string.Join(" | ", phases));
        Assert.Equal(initedAfterLeaving, inited);
        Assert.True(state.IsInited);
    }

    private static string Phase(Journal journal) => journal.Lines.Count == 0 ? "-" : string.Join(" ", journal.Lines);

    [Fact]
    public void Perform_skips_systems_that_do_not_take_the_call()
    {
        using var host = new GameHost();
        var initOnly = host.Engine.CreateObject("init").AddComponent<InitOnlySystem>();
        var state = new GameState(EGamestate.Game, true, [], [initOnly]);
        // InitOnlySystem takes no dispose call, so this must pass quietly and leave the journal
        // empty.
        state.Perform<IDisposing>();
        state.Perform<IUpdating>(); // not a call the framework performs
        Assert.Empty(initOnly.journal.Lines);
        state.Perform<IIniting>();
        Assert.Equal(["InitOnly.OnInit"], initOnly.journal.Lines);
    }
}
