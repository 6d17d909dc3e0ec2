using Facets.Platform;

namespace Velkor;

/// <summary>Builds the scene's game states and their start-up order from the state setters.</summary>
public class GameStateInstaller : Behaviour
{
    /// <summary>True: the start-up order is <see cref="gameStatesOrder"/>; false: the single state <see cref="firstGameState"/>.</summary>
    public bool useArray;

    /// <summary>True: every setter on an active object of the scene; false: <see cref="gameStateSetupers"/>.</summary>
    public bool getFromScene;

    public EGamestate[] gameStatesOrder = [];
    public EGamestate firstGameState;
    public GameStateSetuper[] gameStateSetupers = [];

    /// <summary>Builds the start-up order and a new machine holding every state, its current state the first one.</summary>
    public void InstallGameStates(out FSMProcessor<GameState> fsm, out string[] order)
    {
        order = useArray ? CorvaneExtensions.GetNames(gameStatesOrder) : [CorvaneExtensions.GetName(firstGameState)];
        fsm = new FSMProcessor<GameState>(Engine, this);
        BuildStates(fsm);
    }

    private void BuildStates(FSMProcessor<GameState> fsm)
    {
        var setters = getFromScene ? Engine.FindObjectsOfType<GameStateSetuper>() : gameStateSetupers;
        var systems = new List<Component?>();
        foreach (var setter in setters)
        {
            systems.Clear();
            var holder = setter.SceneObject;
            for (int i = 0; i < holder.ChildCount; i++)
            {
                var child = holder.GetChild(i);
                // The child's own flag decides, whatever its parents: a switched-off system is no part of the state.
                if (child.ActiveSelf) systems.Add(child.GetComponent<GameSystem>());
            }
            var extraScreens = setter.OpenAdditionalScreens ? setter.AdditionalScreens : Array.Empty<EGamestate>();
            var state = new GameState(setter.Type, setter.IsRestarting, extraScreens, systems.ToArray());
            fsm.AddState(CorvaneExtensions.GetName(setter.Type), state, CorvaneExtensions.GetNames(setter.AllowedTransitions));
        }
        fsm.SetState(CorvaneExtensions.GetName(FirstState()));
    }

    private EGamestate FirstState()
    {
        if (!useArray) return firstGameState;
        if (gameStatesOrder.Length == 0)
        {
            throw new InvalidOperationException($"GameStateInstaller '{Name}' uses its state order, but gameStatesOrder is empty: it needs a first state.");
        }
        return gameStatesOrder[0];
    }
}
