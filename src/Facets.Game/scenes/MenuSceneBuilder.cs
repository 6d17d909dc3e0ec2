using Facets.Platform;
using Velkor;

/// <summary>
/// Builds the menu scene (build index 0): the framework scaffold with the states Loading then Menu,
/// and then the menu's systems and widgets through <see cref="MenuInstaller"/>, given every level's
/// data asset in menu order. <paramref name="debugPanel"/> makes the developer's panel available.
/// </summary>
public static class MenuSceneBuilder
{
    public static MenuSceneContext Build(Engine engine, IReadOnlyList<LevelInMenuScripableObj> levels, GameConfig config, bool debugPanel = false)
    {
        var scaffold = SceneScaffold.Create(engine, config, [EGamestate.Loading, EGamestate.Menu], new Dictionary<EGamestate, EGamestate[]>
        {
            [EGamestate.Loading] = [EGamestate.Menu],
            [EGamestate.Menu] = [],
        });
        var context = new MenuSceneContext
        {
            Engine = engine,
            Bootstrap = scaffold.Bootstrap,
            MenuState = scaffold.Setter(EGamestate.Menu),
            Camera = scaffold.Camera,
            Canvas = scaffold.Canvas,
            MenuScreen = scaffold.Screen(EGamestate.Menu),
            Config = config,
            DebugPanel = debugPanel,
            Levels = levels,
            CrystalTemplates = CrystalTemplates.All(engine),
        };
        MenuInstaller.Install(context);
        return context;
    }
}
