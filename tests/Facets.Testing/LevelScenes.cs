using Facets.Platform;
using Velkor;

namespace Facets.Testing;

/// <summary>
/// A level scene as the tests and benches build it: the level alone at build index 1, listed in the
/// menu under its own name, with the default tunable values unless others are given.
/// </summary>
public static class LevelScenes
{
    /// <summary>The menu's entry of a level at build index 1.</summary>
    public static LevelInMenuScripableObj Entry(string levelName) => new() { levelName = levelName, levelBuildIndex = 1 };

    public static LevelSceneContext Build(Engine engine, LevelDesign design, GameConfig? config = null) =>
        LevelSceneBuilder.Build(engine, design, Entry(design.name), config ?? GameConfigs.Default());

    public static LevelSceneContext Build(Engine engine, LevelFile file, GameConfig? config = null) =>
        LevelSceneBuilder.Build(engine, file, Entry(file.levelName), config ?? GameConfigs.Default());
}
