/*
 * Checks how a scene's state setters become a state machine and a list of state names to run
 * through. Each test builds a small scene inside host.Load, adjusts the setters or the installer's
 * fields there, and only then calls InstallGameStates, which reads those fields and hands back the
 * machine and the order. The results are read from the current state, from its systems or screens,
 * or from the exceptions raised by bad settings.
 */
using GameTests.Support;
using Velkor;
using static Velkor.EGamestate;

namespace GameTests.Framework;

[Collection(SceneTests.Name)]
public class GameStateInstallerTests
{
    [Fact]
    public void A_states_systems_are_its_active_direct_children_in_order()
    {
        using var host = new GameHost();
        FrameworkScene scene = null!;
        SystemA first = null!;
        SystemC third = null!;
        host.Load(e =>
        {
            scene = new FrameworkScene(e, Game);
            var game = scene.State(Game);
            first = scene.System<SystemA>(game, "first");
            // An inactive child is left out altogether, so it takes no slot in the list.
            scene.System<SystemB>(game, "switched off").SceneObject.SetActive(false);
            // An active child without a system still takes a slot, which holds null; the
            // SilentSystem child below ends up the same way. That gives first, null, null, third.
            e.CreateObject("no system", game.Transform);
            scene.Child<SilentSystem>(game, "silent");
            third = scene.System<SystemC>(game, "third");
            // Moving this object under "third" makes it a grandchild of the state, and only direct
            // children are collected.
            scene.System<SystemD>(game, "grandchild").Transform.SetParent(third.Transform);
        });

        scene.States.InstallGameStates(out var fsm, out var order);

        Assert.Equal(["Game"], order);
        Assert.Equal(new IGameSystem?[] { first, null, null, third }, fsm.State!.Systems);
        fsm.State.Activate(openScreen: false);
        // Activate passes over the two null slots without failing and inits the rest in child
        // order.
        Assert.Equal(["first.OnInit", "third.OnInit"], scene.Journal.Lines);
    }

    [Fact]
    public void A_child_switched_off_under_a_switched_off_setter_is_judged_by_its_own_flag()
    {
        using var host = new GameHost();
        FrameworkScene scene = null!;
        SystemA system = null!;
        host.Load(e =>
        {
            scene = new FrameworkScene(e, Game);
            var game = scene.State(Game);
            system = scene.System<SystemA>(game, "a");
            // The child is now inactive in the hierarchy, though its own flag is still on. The
            // setter is listed by hand because getFromScene is turned off.
            game.SceneObject.SetActive(false);
            scene.States.getFromScene = false;
            scene.States.gameStateSetupers = [game];
        });
        scene.States.InstallGameStates(out var fsm, out _);
        Assert.Equal(new IGameSystem?[] { system }, fsm.State!.Systems);
    }

    [Theory]
    [InlineData(true, new[] { Result, Menu })]
    [InlineData(false, new EGamestate[0])]
    public void Additional_screens_count_only_when_switched_on(bool open, EGamestate[] expected)
    {
        using var host = new GameHost();
        FrameworkScene scene = null!;
        host.Load(e =>
        {
            scene = new FrameworkScene(e, Game);
            var game = scene.State(Game);
            game.openAdditionalScreens = open;
            // The array is filled in both cases, so the false case shows that the flag alone
            // empties the list.
            game.additionalScreens = [Result, Menu];
        });
        scene.States.InstallGameStates(out var fsm, out _);
        Assert.Equal(expected, fsm.State!.AdditionalScreens);
    }

    [Fact]
    public void Without_the_order_array_the_first_state_is_the_single_entry()
    {
        using var host = new GameHost();
        FrameworkScene scene = null!;
        host.Load(e =>
        {
            scene = new FrameworkScene(e, Game, Menu);
            scene.State(Game);
            scene.State(Menu);
            // With useArray off, firstGameState replaces the order array, so the order shrinks to
            // Menu alone although the scene was built with Game and Menu.
            scene.States.useArray = false;
            scene.States.firstGameState = Menu;
        });
        scene.States.InstallGameStates(out var fsm, out var order);
        Assert.Equal(["Menu"], order);
        Assert.Equal(Menu, fsm.State!.Type);
        // Both setters still become states; only the starting order is cut down.
        Assert.Equal(2, fsm.states.Count);
    }

    [Fact]
    public void A_first_state_without_a_setter_or_an_empty_order_is_an_authoring_error()
    {
        using var host = new GameHost();
        FrameworkScene scene = null!;
        host.Load(e =>
        {
            // Result comes first in the order but gets no setter, so the first install fails on
            // that name.
            scene = new FrameworkScene(e, Result, Game);
            scene.State(Game);
        });
        Assert.Contains("'Result'", Assert.Throws<KeyNotFoundException>(() => scene.States.InstallGameStates(out _, out _)).Message);
        scene.States.gameStatesOrder = [];
        Assert.Contains("gameStatesOrder", Assert.Throws<InvalidOperationException>(() => scene.States.InstallGameStates(out _, out _)).Message);
    }
}
