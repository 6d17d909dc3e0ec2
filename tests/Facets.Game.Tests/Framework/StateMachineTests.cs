/*
 * Pins down how FSMProcessor moves between named states. States are registered with a value and a
 * list of names they may change to, SetState picks the first one, and ChangeState then follows the
 * lists, at once or after a delay on the game clock. The tests read the current name and value,
 * and compare the log lines, which are part of the expected behaviour. Delayed changes also depend
 * on the owner or scene that asked for them still being there.
 */
using GameTests.Support;
using Facets.Platform;
using Facets.Platform.Diagnostics;
using Velkor;

namespace GameTests.Framework;

[Collection(SceneTests.Name)]
public class StateMachineTests
{
    /// <summary>
    /// Gives a machine standing in Menu, from which just Game is allowed. Each value is the
    /// lower-case name, so a mix-up of name and value shows in the asserts.
    /// </summary>
    private static FSMProcessor<string> Machine(GameHost host)
    {
        var fsm = new FSMProcessor<string>(host.Engine);
        fsm.AddState("Menu", "menu", ["Game"]);
        fsm.AddState("Game", "game", ["Game", "Result"]);
        fsm.AddState("Result", "result", []);
        fsm.SetState("Menu");
        return fsm;
    }

    [Fact]
    public void Setting_a_state_when_one_is_current_changes_and_logs_nothing()
    {
        using var host = new GameHost();
        var fsm = Machine(host);
        // Game is allowed from Menu, so it is not the transition list that stops this call:
        // SetState takes effect only while there is no current state.
        fsm.SetState("Game");
        Assert.Equal("menu", fsm.State);
        Assert.Equal("Menu", fsm.currentStateName);
        Assert.Empty(host.LogSink.Entries);
    }

    [Theory]
    [InlineData("Menu", "Game", true)]
    [InlineData("Menu", "Result", false)]
    [InlineData("Menu", "Menu", false)]   // not in its own list: no re-entry
    [InlineData("Game", "Game", true)]    // lists itself
    [InlineData("Result", "Menu", false)] // empty list forbids everything
    [InlineData("Result", "Result", false)]
    public void Transitions_follow_the_allowed_lists(string from, string to, bool allowed)
    {
        using var host = new GameHost();
        var fsm = new FSMProcessor<string>(host.Engine);
        fsm.AddState("Menu", "menu", ["Game"]);
        fsm.AddState("Game", "game", ["Game", "Result"]);
        fsm.AddState("Result", "result", []);
        fsm.SetState(from);

        // The change is asked for twice. When Menu goes to Game, the second call is Game to Game,
        // allowed because Game lists itself, so two change lines appear. A refused call leaves the
        // state alone, so the second is refused with the same text.
        fsm.ChangeState(to);
        fsm.ChangeState(to);

        if (allowed)
        {
            Assert.Equal(to, fsm.currentStateName);
            Assert.Equal(to.ToLowerInvariant(), fsm.State);
            Assert.Equal(["State changed to " + to + "!", "State changed to " + to + "!"], host.Lines(LogLevel.Information));
            Assert.Empty(host.Lines(LogLevel.Error));
        }
        else
        {
            Assert.Equal(from, fsm.currentStateName);
            string refusal = "Not allowed transition from " + from + " to " + to + "!";
            Assert.Equal([refusal, refusal], host.Lines(LogLevel.Error)); // logged every time
            Assert.Empty(host.Lines(LogLevel.Information));
        }
    }

    [Fact]
    public void Names_compare_exactly()
    {
        using var host = new GameHost();
        var fsm = Machine(host);
        // "game" is the value of a registered state and differs from its name only by case, yet it
        // is refused like any unknown name.
        fsm.ChangeState("game");
        Assert.Equal("Menu", fsm.currentStateName);
        Assert.Single(host.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_state_without_a_transition_list_may_be_left_for_any_state()
    {
        using var host = new GameHost();
        var fsm = new FSMProcessor<string>(host.Engine);
        // Adding to states directly bypasses AddState, so "Free" has no transition list at all.
        // That differs from an empty list, which forbids every change.
        fsm.states.Add("Free", "free");
        fsm.AddState("Game", "game", []);
        fsm.SetState("Free");
        fsm.ChangeState("Game");
        Assert.Equal("game", fsm.State);
    }

    [Fact]
    public void An_allowed_but_unregistered_name_logs_the_change_then_fails_and_keeps_the_state()
    {
        using var host = new GameHost();
        // This constructor registers Menu and makes it current in one go, without a SetState call.
        // Game is on its list but never registered.
        var fsm = new FSMProcessor<string>(host.Engine, "Menu", "menu", ["Game"]);
        var error = Assert.Throws<KeyNotFoundException>(() => fsm.ChangeState("Game"));
        Assert.Contains("'Game'", error.Message);
        // The change line is written before the lookup of the new state fails, so the log names a
        // change that did not take place.
        Assert.Equal(["State changed to Game!"], host.Lines(LogLevel.Information));
        Assert.Equal("menu", fsm.State);
        Assert.Equal("Menu", fsm.currentStateName);
    }

    [Fact]
    public void Registration_and_first_state_errors_name_the_key()
    {
        using var host = new GameHost();
        var fsm = new FSMProcessor<string>(host.Engine);
        fsm.AddState("Game", "game", []);
        Assert.Contains("'Game'", Assert.Throws<ArgumentException>(() => fsm.AddState("Game", "again", [])).Message);
        Assert.Contains("'Menu'", Assert.Throws<KeyNotFoundException>(() => fsm.SetState("Menu")).Message);
        // The failed SetState leaves the machine without a current state.
        Assert.Null(fsm.State);
    }

    [Fact]
    public void A_delayed_change_waits_on_the_game_clock_and_returns_at_once()
    {
        using var host = new GameHost();
        var fsm = Machine(host);
        fsm.ChangeState("Game", 0.5f);
        Assert.Equal("Menu", fsm.currentStateName);

        // 0.45 s is short of the 0.5 s delay; the next 0.1 s brings the total to 0.55 s and passes
        // it.
        host.Host.RunFor(0.45f);
        Assert.Equal("Menu", fsm.currentStateName);
        host.Host.RunFor(0.1f);
        Assert.Equal("Game", fsm.currentStateName);
        Assert.Equal(["State changed to Game!"], host.Lines(LogLevel.Information));
    }

    [Fact]
    public void A_zero_delay_changes_within_the_call()
    {
        using var host = new GameHost();
        var fsm = Machine(host);
        // No step follows, so the change must be complete when the call returns.
        fsm.ChangeState("Game", 0f);
        Assert.Equal("Game", fsm.currentStateName);
    }
    private sealed class Owner : Behaviour { }

    /// <summary>
    /// The situation text steers the set-up below by exact match or by its "no owner" prefix, so
    /// rewording a row means changing those comparisons too.
    /// </summary>
    [Theory]
    [InlineData("owner destroyed", "Menu")]
    [InlineData("no owner, scene replaced", "Menu")]
    [InlineData("owner kept across the load", "Game")]
    public void A_delayed_change_happens_only_while_what_asked_for_it_is_there(string situation, string expected)
    {
        using var host = new GameHost();
        Owner owner = null!;
        host.Register("first", e => owner = e.CreateObject("owner").AddComponent<Owner>());
        host.Register("second", e => e.CreateObject("other"));
        host.Host.LoadScene(0);
        // Must come before the second scene is loaded, or the owner would go away with the first
        // one.
        if (situation == "owner kept across the load") host.Engine.DontDestroyOnLoad(owner.SceneObject);
        var fsm = new FSMProcessor<string>(host.Engine, situation.StartsWith("no owner", StringComparison.Ordinal) ? null : owner);
        fsm.AddState("Menu", "menu", ["Game"]);
        fsm.AddState("Game", "game", []);
        fsm.SetState("Menu");

        fsm.ChangeState("Game", 0.5f);
        // Destroys the component alone, not its scene object; that is already enough to drop the
        // pending change.
        if (situation == "owner destroyed") host.Engine.Destroy(owner);
        else host.Engine.Scenes.LoadScene(1);
        // Runs past the 0.5 s delay, so a state that is still Menu means the change was dropped,
        // not that it is late.
        host.Host.RunFor(0.7f);

        Assert.Equal(expected, fsm.currentStateName);
        Assert.Empty(host.Lines(LogLevel.Error));
    }
}
