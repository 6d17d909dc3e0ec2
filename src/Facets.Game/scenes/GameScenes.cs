using Facets.Platform;
using Facets.Platform.Diagnostics;
using Velkor;

/// <summary>
/// The game's build-index table: 0 is the menu scene, 1..N the level scenes in menu order, the order
/// of the level list (<see cref="LevelManifest"/>; without one, the level files sorted by file name).
/// A level whose file is missing or cannot be used keeps its place and build index: it is logged,
/// shown in the menu as unavailable and cannot be started, so every later level, and every saved
/// completion flag, stays where it was. The menu always works.
/// </summary>
public static class GameScenes
{
    public const int MenuBuildIndex = 0;

    public const string LevelFilePattern = "*.json";

    /// <summary>The level files shipped beside the executable.</summary>
    public static string DefaultLevelsDirectory => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    /// <summary>
    /// Reads the level list of <paramref name="levelsDirectory"/>, then registers the menu scene and one
    /// scene per listed level on <paramref name="engine"/>'s build table (which should be empty, so the
    /// menu gets build index 0). Returns the levels' data assets in menu order, unavailable ones
    /// included; the menu and the level scenes share them, so a level's completion flag set by the menu
    /// is the one its scene sees. <paramref name="debugPanel"/> makes the developer's panel available in
    /// every scene.
    /// </summary>
    public static IReadOnlyList<LevelInMenuScripableObj> Register(Engine engine, string levelsDirectory, Log log, GameConfig? config = null, bool debugPanel = false) =>
        Register(engine, ReadLevelList(levelsDirectory, log), levelsDirectory, log, config, debugPanel);

    /// <summary>The same registration from a level list already read (<see cref="ReadLevelList"/>) from <paramref name="levelsDirectory"/>.</summary>
    public static IReadOnlyList<LevelInMenuScripableObj> Register(Engine engine, List<LevelEntry> entries, string levelsDirectory, Log log, GameConfig? config = null, bool debugPanel = false)
    {
        config ??= GameConfigs.Default();
        if (engine.Scenes.SceneCount != MenuBuildIndex)
        {
            log.Warning($"The build table already holds {engine.Scenes.SceneCount} scene(s); the menu will not be at build index {MenuBuildIndex}.");
        }

        var levels = new List<LevelInMenuScripableObj>(entries.Count);
        int menuIndex = engine.Scenes.SceneCount;
        foreach (var entry in entries)
        {
            // The pictures are rendered from each level's model when the menu first needs them.
            levels.Add(new LevelInMenuScripableObj
            {
                levelName = entry.Name,
                levelBuildIndex = menuIndex + 1 + levels.Count,
                isAvailable = entry.IsAvailable,
                unavailableReason = entry.Fault ?? "",
                runLayout = entry.File is null ? "" : LevelRunLayout.Of(entry.File),
            });
        }

        var cfg = config;
        engine.Scenes.Register("Menu", e => MenuSceneBuilder.Build(e, levels, cfg, debugPanel));
        for (int i = 0; i < entries.Count; i++)
        {
            var asset = levels[i];
            var file = entries[i].File;
            // An unavailable level keeps its build index; nothing in the game loads it, and a load asked
            // for anyway says why instead of building half a scene.
            Action<Engine> build = file is not null
                ? e => LevelSceneBuilder.Build(e, file, asset, cfg, debugPanel)
                : _ => throw new InvalidOperationException($"Level '{asset.levelName}' cannot be played: {asset.unavailableReason}");
            int index = engine.Scenes.Register(asset.levelName, build);
            if (index != asset.levelBuildIndex) throw new InvalidOperationException($"Level '{asset.levelName}' was registered at build index {index}, not {asset.levelBuildIndex}.");
        }
        int unavailable = levels.Count(l => !l.isAvailable);
        log.Info($"Scenes registered: the menu and {levels.Count} level(s) from {levelsDirectory}" + (unavailable > 0 ? $", {unavailable} of them unavailable." : "."));
        return levels;
    }

    /// <summary>The usable level files of a folder in menu order (unavailable places left out); every fault is logged.</summary>
    public static List<LevelFile> ReadLevels(string levelsDirectory, Log log) =>
        ReadLevelList(levelsDirectory, log).Where(e => e.File is not null).Select(e => e.File!).ToList();

    /// <summary>
    /// Every place of the level list in menu order: the files the list names (or, without a list, every
    /// level file by file name), each read, or with the fault that makes it unavailable, logged as an
    /// error naming the file. A file of the folder that the list does not name is left out with a warning.
    /// </summary>
    public static List<LevelEntry> ReadLevelList(string levelsDirectory, Log log)
    {
        var result = new List<LevelEntry>();
        string[] found;
        List<string>? listed;
        try
        {
            found = Directory.GetFiles(levelsDirectory, LevelFilePattern);
            listed = LevelManifest.Read(levelsDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Error($"No levels: the level folder {levelsDirectory} cannot be read: {e.Message}");
            return result;
        }
        Array.Sort(found, StringComparer.Ordinal);
        // Each place: the path read and the name the list gave it.
        var paths = new List<(string path, string name)>();
        if (listed is null)
        {
            foreach (var path in found) paths.Add((path, Path.GetFileName(path)));
            if (paths.Count == 0) log.Warning($"No level files in {levelsDirectory}.");
        }
        else
        {
            foreach (var name in listed) paths.Add((Path.Combine(levelsDirectory, name), name));
            if (listed.Count == 0) log.Warning($"No levels: {LevelManifest.PathIn(levelsDirectory)} lists no level file.");
            var listedNames = new HashSet<string>(listed, StringComparer.Ordinal);
            foreach (var path in found)
            {
                if (!listedNames.Contains(Path.GetFileName(path)))
                {
                    log.Warning($"Level file left out: {path} is not listed in {LevelManifest.FileName}; add its name there to play it.");
                }
            }
        }

        // Which places are read is decided in list order; the files are then read on every core at
        // once (they are most of the start-up before the window opens), and what depends on an
        // earlier level (a name already taken) is decided in list order again.
        var seenFiles = new HashSet<string>(StringComparer.Ordinal);
        var entries = new LevelEntry?[paths.Count];
        for (int i = 0; i < paths.Count; i++) entries[i] = PlaceFault(paths[i].path, paths[i].name, seenFiles);
        Parallel.For(0, paths.Count, i => entries[i] ??= ReadEntry(paths[i].path));
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var read in entries)
        {
            var entry = read!;
            // The levels menu tells levels apart by name.
            if (entry.File is { } file && !names.Add(file.levelName))
            {
                entry = new LevelEntry(entry.Path, $"{entry.Path}: levelName: \"{file.levelName}\" is already the name of an earlier level");
            }
            if (entry.Fault is not null) log.Error($"Level unavailable: {entry.Fault}");
            result.Add(entry);
        }
        return result;
    }

    /// <summary>The unavailable entry of a place the list names wrongly or twice; null for a file to read.</summary>
    private static LevelEntry? PlaceFault(string path, string fileName, HashSet<string> seenFiles)
    {
        if (!LevelManifest.IsPlainFileName(fileName))
        {
            return new LevelEntry(path, $"{path}: \"{fileName}\" in {LevelManifest.FileName} is not the name of a level file of that folder");
        }
        if (!seenFiles.Add(fileName))
        {
            return new LevelEntry(path, $"{path}: listed twice in {LevelManifest.FileName}; only its first place is played");
        }
        return null;
    }

    private static LevelEntry ReadEntry(string path)
    {
        if (Directory.Exists(path))
        {
            return new LevelEntry(path, $"{path}: a folder stands where the level file should be");
        }
        if (!LevelFileReader.TryRead(path, out var file, out var faults))
        {
            return new LevelEntry(path, string.Join(Environment.NewLine, faults));
        }
        return new LevelEntry(path, file!);
    }
}
