using Facets.Platform;

namespace Facets;

/// <summary>
/// The build-index table of the executable: the game's scenes (0 the menu, 1..N the levels of the
/// shipped level list).
/// </summary>
internal static class SceneTable
{
    /// <summary>
    /// Registers the scenes; returns the levels in menu order. The level list
    /// is taken from <paramref name="reading"/> when one was started, else read here.
    /// </summary>
    public static IReadOnlyList<LevelInMenuScripableObj> Register(Engine engine, CommandLine options, LevelListReading? reading = null)
    {
        string directory = global::GameScenes.DefaultLevelsDirectory;
        var entries = reading?.Take(engine.Log) ?? global::GameScenes.ReadLevelList(directory, engine.Log);
        return global::GameScenes.Register(engine, entries, directory, engine.Log, debugPanel: options.Debug);
    }

    /// <summary>
    /// Loads the first scene, the store open. A level asked for by <c>--scene</c> is started as the
    /// menu would start it (its index, count and report recorded); false with the reason when that
    /// level cannot be played.
    /// </summary>
    public static bool LoadFirst(Engine engine, IReadOnlyList<LevelInMenuScripableObj> levels, int buildIndex, out string? refusal)
    {
        if (!global::DirectLevelStart.Record(engine, levels, buildIndex, out refusal)) return false;
        engine.LoadFirstScene(buildIndex);
        return true;
    }
}
