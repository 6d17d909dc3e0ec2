using Facets.Platform;
using Facets.Platform.Rendering;
using Facets.Platform.UI;
using Velkor;

/// <summary>What the menu scene builder has made, handed to the installers of the menu's systems.</summary>
public sealed class MenuSceneContext
{
    public required Engine Engine { get; init; }
    public required Bootstrap Bootstrap { get; init; }
    public required GameStateSetuper MenuState { get; init; }
    public required Camera Camera { get; init; }
    public required Canvas Canvas { get; init; }

    /// <summary>The Menu state's screen: the level list, gallery and settings go under it.</summary>
    public required SceneObject MenuScreen { get; init; }

    public required GameConfig Config { get; init; }

    /// <summary>Whether the developer's debug panel is available (the executable's <c>--debug</c>).</summary>
    public bool DebugPanel { get; init; }

    /// <summary>Every level of the game in menu order, as the levels menu lists them.</summary>
    public required IReadOnlyList<LevelInMenuScripableObj> Levels { get; init; }

    public required IReadOnlyDictionary<ECrystalsType, CrystalComponent> CrystalTemplates { get; init; }

    public T AddSystem<T>(GameStateSetuper state, string name) where T : GameSystem, new() =>
        Engine.CreateObject(name, state.Transform).AddComponent<T>();
}
