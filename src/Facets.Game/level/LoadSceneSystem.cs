using Velkor;

/// <summary>
/// The hand-over at the start of a level scene: registers the scene's level with the result system
/// and the shared play record, then enters the Game state, whose systems (stage loading among
/// them) rely on the level being registered.
/// </summary>
public class LoadSceneSystem : GameSystem, IIniting
{
    /// <summary>The level of this scene. Set by the scene's installer; a level scene cannot start without it.</summary>
    internal LevelComponent? level;

    public void OnInit()
    {
        var own = level ?? throw new InvalidOperationException($"LoadSceneSystem '{Name}' has no level: the level scene cannot start.");
        // The menu builds the configuration's lookup; a level scene started on its own (straight
        // into a level, or a level scene given a configuration of its own) builds it here so that
        // the Game state's systems can read their values.
        if (config.gameValuesDict is null) config.Init(config.gameValueConfigs);
        Bootstrap.GetSystem<ResultSystem>().currentLevelGO = own.SceneObject;
        game.levelComponent = own;
        Bootstrap.ChangeGameState(EGamestate.Game, true);
    }
}
