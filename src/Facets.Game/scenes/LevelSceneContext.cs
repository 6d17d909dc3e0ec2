using Facets.Platform;
using Facets.Platform.Rendering;
using Facets.Platform.UI;
using Velkor;

/// <summary>
/// What the level scene builder has made, handed to the installers that add each subsystem's
/// systems and widgets. Systems go under a state's setter object as children, in the order the
/// state should initialise them (the setter's child order is its systems' order).
/// </summary>
public sealed class LevelSceneContext
{
    public required Engine Engine { get; init; }
    public required LevelComponent Level { get; init; }
    public required Bootstrap Bootstrap { get; init; }

    /// <summary>The Loading state's setter: holds the hand-over system that enters Game.</summary>
    public required GameStateSetuper LoadingState { get; init; }

    /// <summary>The Game state's setter: every play system goes under it.</summary>
    public required GameStateSetuper GameState { get; init; }

    /// <summary>The game camera that orbits the model.</summary>
    public required Camera Camera { get; init; }

    /// <summary>The screen canvas of the level (reference 1080 x 1920).</summary>
    public required Canvas Canvas { get; init; }

    /// <summary>The Game state's screen: widgets shown while playing go under it.</summary>
    public required SceneObject GameScreen { get; init; }

    public required GameConfig Config { get; init; }

    /// <summary>Whether the developer's debug panel is available (the executable's <c>--debug</c>).</summary>
    public bool DebugPanel { get; init; }

    /// <summary>Crystal templates per kind (for pictures and names), kept outside the scene.</summary>
    public required IReadOnlyDictionary<ECrystalsType, CrystalComponent> CrystalTemplates { get; init; }

    /// <summary>Adds a system object named <paramref name="name"/> under <paramref name="state"/>.</summary>
    public T AddSystem<T>(GameStateSetuper state, string name) where T : GameSystem, new() =>
        Engine.CreateObject(name, state.Transform).AddComponent<T>();
}
