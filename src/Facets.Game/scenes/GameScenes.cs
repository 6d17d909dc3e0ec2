using Facets.Platform;
using Facets.Platform.Diagnostics;
using Velkor;

/// <summary>
/// The game's build-index table: 0 is the menu scene, 1..N the level scenes in menu order (the level
/// files sorted by file name). A level file that cannot be used is logged and left out; the others
/// keep working, and so does the menu.
/// </summary>
public static class GameScenes
{
    public const int MenuBuildIndex = 0;

    public const string LevelFilePattern = "*.json";

    /// <summary>The level files shipped beside the executable.</summary>
    public static string DefaultLevelsDirectory => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    /// <summary>
    /// Reads every level file of <paramref name="levelsDirectory"/>, then registers the menu scene and one
    /// scene per usable level on <paramref name="engine"/>'s build table (which should be empty, so the
    /// menu gets build index 0). Returns the levels' data assets in menu order; the menu and the level
    /// scenes share them, so a level's completion flag set by the menu is the one its scene sees.
    /// </summary>
    public static IReadOnlyList<LevelInMenuScripableObj> Register(Engine engine, string levelsDirectory, Log log, GameConfig? config = null)
    {
        config ??= GameConfigs.Default();
        var files = ReadLevels(levelsDirectory, log);
        if (engine.Scenes.SceneCount != MenuBuildIndex)
        {
            log.Warning($"The build table already holds {engine.Scenes.SceneCount} scene(s); the menu will not be at build index {MenuBuildIndex}.");
        }

        var levels = new List<LevelInMenuScripableObj>(files.Count);
        var levelFiles = new List<LevelFile>(files.Count);
        int menuIndex = engine.Scenes.SceneCount;
        foreach (var file in files)
        {
            // The pictures are rendered from each level's model when the menu first needs them.
            levels.Add(new LevelInMenuScripableObj
            {
                levelName = file.levelName,
                levelBuildIndex = menuIndex + 1 + levels.Count,
            });
            levelFiles.Add(file);
        }

        var cfg = config;
        engine.Scenes.Register("Menu", e => MenuSceneBuilder.Build(e, levels, cfg));
        for (int i = 0; i < levelFiles.Count; i++)
        {
            var file = levelFiles[i];
            var asset = levels[i];
            int index = engine.Scenes.Register(file.levelName, e => LevelSceneBuilder.Build(e, file, asset, cfg));
            if (index != asset.levelBuildIndex) throw new InvalidOperationException($"Level '{file.levelName}' was registered at build index {index}, not {asset.levelBuildIndex}.");
        }
        log.Info($"Scenes registered: the menu and {levels.Count} level(s) from {levelsDirectory}.");
        return levels;
    }

    /// <summary>The usable level files of a folder in menu order; every unusable one is logged as an error with its faults.</summary>
    public static List<LevelFile> ReadLevels(string levelsDirectory, Log log)
    {
        var result = new List<LevelFile>();
        string[] paths;
        try
        {
            paths = Directory.GetFiles(levelsDirectory, LevelFilePattern);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Error($"No levels: the level folder {levelsDirectory} cannot be read: {e.Message}");
            return result;
        }
        Array.Sort(paths, StringComparer.Ordinal);
        if (paths.Length == 0) log.Warning($"No level files in {levelsDirectory}.");

        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var path in paths)
        {
            if (!LevelFileReader.TryRead(path, out var file, out var faults))
            {
                log.Error($"Level file left out: {string.Join(Environment.NewLine, faults)}");
                continue;
            }
            // The levels menu tells levels apart by name.
            if (!names.Add(file!.levelName))
            {
                log.Error($"Level file left out: {path}: levelName: \"{file.levelName}\" is already the name of an earlier level");
                continue;
            }
            result.Add(file);
        }
        return result;
    }
}
