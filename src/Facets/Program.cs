using Facets;
using Facets.Platform;
using Facets.Platform.Diagnostics;
using Facets.Platform.Hosting;
using Facets.Platform.Raylib;
using Facets.Platform.Storage;

var options = CommandLine.Parse(args, out var parseError);
if (options is null)
{
    Console.Error.WriteLine($"Facets: {parseError}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

var dataDir = Path.GetFullPath(options.DataDir ?? CommandLine.DefaultDataDir());
// The folder is looked at before anything writes there. One the game cannot keep progress in is
// left as it is, and the game plays from a fresh temporary folder, saying so here and on screen.
var check = DataFolderCheck.Run(dataDir);
string? temporaryDir = null;
if (!check.IsUsable)
{
    try
    {
        temporaryDir = Directory.CreateTempSubdirectory("facets-").FullName;
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"Facets: {check.FolderProblem}; no temporary folder could be made either ({e.Message}).");
        return 2;
    }
    Console.Error.WriteLine($"Facets: {check.FolderProblem}; progress will not be saved this run (playing from {temporaryDir}).");
    dataDir = temporaryDir;
}
else if (check.LogProblem is not null)
{
    Console.Error.WriteLine($"Facets: {check.LogProblem}; running without a log file this run.");
}

// One game per data folder: a second one would overwrite the first one's progress.
DataFolderLock? folderLock;
try
{
    folderLock = DataFolderLock.TryTake(dataDir);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"Facets: the data folder {dataDir} cannot be locked ({e.Message}).");
    return 2;
}
if (folderLock is null)
{
    Console.Error.WriteLine($"Facets: another Facets is already playing from the data folder {dataDir}; exiting.");
    return 3;
}

try
{
    string? temporaryNotice = temporaryDir is null ? null : "Progress will not be saved this run: the data folder cannot be used.";
    // A temporary folder goes at exit, so a start-up record there would never be read.
    if (temporaryDir is null) StartupProfile.Start(dataDir, options);
    using var fileLog = check.LogProblem is null ? OpenFileLog(dataDir) : null;

    // The palette's and the gallery's gem pictures, the menus' own pictures and the game's sounds
    // are made on workers while the window opens.
    _ = GemPictures.PrepareAll();
    _ = MenuSprites.PrepareAll();
    _ = AudioSystem.PrepareSharedClips();
    if (options.Headless) return RunHeadless(options, dataDir, fileLog, temporaryNotice);
    return RunDesktop(options, dataDir, fileLog, temporaryNotice);
}
finally
{
    folderLock.Dispose();
    if (temporaryDir is not null) DeleteTemporaryFolder(temporaryDir);
}

// The log file, or none (console only) when it cannot be opened after all.
static FileLogSink? OpenFileLog(string dataDir)
{
    string path = DataFolder.LogPath(dataDir);
    try
    {
        return new FileLogSink(path);
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"Facets: the log file {path} cannot be opened ({e.Message}); running without a log file this run.");
        return null;
    }
}

static void DeleteTemporaryFolder(string folder)
{
    try
    {
        Directory.Delete(folder, recursive: true);
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"Facets: the temporary folder {folder} could not be removed ({e.Message}).");
    }
}

static IKeyValueStore OpenStore(string dataDir, Log log)
{
    return new SqliteKeyValueStore(DataFolder.StorePath(dataDir), log);
}

static int RunDesktop(CommandLine options, string dataDir, FileLogSink? fileLog, string? temporaryNotice)
{
    var log = new Log();
    log.AddSink(new ConsoleLogSink());
    if (fileLog is not null) log.AddSink(fileLog);
    var engine = new Engine(log) { DataDirectory = dataDir };
    if (temporaryNotice is not null) engine.StorageStatus.MarkTemporary(temporaryNotice);
    // Reading the level files is most of the start-up before a window: it runs on a worker while the window opens.
    var reading = new LevelListReading(GameScenes.DefaultLevelsDirectory);
    var hostOptions = new DesktopHostOptions
    {
        Width = options.Width,
        Height = options.Height,
        ScreenshotPath = options.Screenshot,
        ScreenshotFrame = options.Frames,
        MaxFrames = options.MaxFrames,
        Multisampling = !options.NoMsaa,
        TargetFps = options.Uncapped ? 0 : 60,
        VSync = !options.Uncapped,
    };
    var host = new DesktopHost(engine, hostOptions);
    var bot = options.Autoplay ? NewBot(engine, options) : null;
    if (bot is not null)
    {
        // With a screenshot asked for, the window stays open until its frame even after the bot is done.
        host.BeforeTick = h =>
        {
            bot.BeforeFrame();
            if (!bot.IsPlaying && options.Screenshot is null) h.StopRequested = true;
        };
    }
    // The store's first open (the database library loaded, the file checked) runs on a worker while
    // the window opens; the first scene needs it, the window does not.
    var opening = Task.Run(() => OpenStore(dataDir, log));
    try
    {
        host.Open();
        engine.Store = opening.GetAwaiter().GetResult();
        var levels = SceneTable.Register(engine, options, reading);
        if (options.Scene >= engine.Scenes.SceneCount)
        {
            Console.Error.WriteLine($"Facets: --scene {options.Scene} is out of range: there are {engine.Scenes.SceneCount} scene(s).");
            return 2;
        }
        host.Scene.Profile.Enabled = options.Profile;
        if (!SceneTable.LoadFirst(engine, levels, options.Scene, out var refusal))
        {
            Console.Error.WriteLine($"Facets: --scene {options.Scene}: {refusal}");
            return 2;
        }
        host.Run();
        log.Info($"Stopped after {host.FrameCount} frames.");
        if (options.Profile) log.Info($"Drawing passes, {host.Scene.Profile}; last frame {host.Scene.Stats}");
        if (options.Fps) log.Info($"Mean {host.MeanFramesPerSecond:0.0} fps over {host.FrameCount - 1} frames after the first ({host.RenderWidth} x {host.RenderHeight}, {(options.NoMsaa ? "no multisampling" : "4x multisampling")}{(options.Uncapped ? ", uncapped" : ", held at 60")}).");
        return bot is null ? 0 : AutoplayExitCode(bot, log);
    }
    catch (Exception e)
    {
        log.Error($"The game stopped on an error: {e}");
        return 1;
    }
    finally
    {
        engine.Shutdown();
        host.Dispose();
        if (engine.HasStore && engine.Store is IDisposable store) store.Dispose();
        else CloseUnused(opening);
    }
}

// A window that failed to open leaves the store opened beside it to close here.
static void CloseUnused(Task<IKeyValueStore> opening)
{
    try
    {
        opening.Wait(TimeSpan.FromSeconds(10));
    }
    catch (AggregateException)
    {
        // The store did not open; the error was reported where the game waited for it, if it got that far.
    }
    if (opening.IsCompletedSuccessfully && opening.Result is IDisposable store) store.Dispose();
}

static int RunHeadless(CommandLine options, string dataDir, FileLogSink? fileLog, string? temporaryNotice)
{
    using var host = new HeadlessHost(options.Width, options.Height, dataDirectory: dataDir, openStore: false);
    host.AllowErrors = true; // the game's own run logs its errors and plays on, as the desktop does
    host.Log.AddSink(new ConsoleLogSink());
    if (fileLog is not null) host.Log.AddSink(fileLog);
    if (temporaryNotice is not null) host.Engine.StorageStatus.MarkTemporary(temporaryNotice);
    try
    {
        host.Engine.Store = OpenStore(dataDir, host.Log);
        var levels = SceneTable.Register(host.Engine, options);
        if (options.Scene >= host.Engine.Scenes.SceneCount)
        {
            Console.Error.WriteLine($"Facets: --scene {options.Scene} is out of range: there are {host.Engine.Scenes.SceneCount} scene(s).");
            return 2;
        }
        if (!SceneTable.LoadFirst(host.Engine, levels, options.Scene, out var refusal))
        {
            Console.Error.WriteLine($"Facets: --scene {options.Scene}: {refusal}");
            return 2;
        }
        if (options.Autoplay) return RunHeadlessAutoplay(host, options);
        int frames = options.MaxFrames > 0 ? options.MaxFrames : 600;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        host.RunFrames(frames);
        host.Log.Info($"Headless: {frames} frames in {clock.Elapsed.TotalMilliseconds:0} ms.");
        return 0;
    }
    catch (Exception e)
    {
        host.Log.Error($"The game stopped on an error: {e}");
        return 1;
    }
}

static AutoplayBot NewBot(Engine engine, CommandLine options) =>
    new(engine, new AutoplayOptions { LevelLimit = options.Levels });

// Steps the game one frame at a time with the bot's input queued before each frame, until the bot
// is done or the frame limit (if any) is reached.
static int RunHeadlessAutoplay(HeadlessHost host, CommandLine options)
{
    var bot = NewBot(host.Engine, options);
    var clock = System.Diagnostics.Stopwatch.StartNew();
    int frames = 0;
    while (bot.IsPlaying && (options.MaxFrames == 0 || frames < options.MaxFrames))
    {
        bot.BeforeFrame();
        host.Step();
        frames++;
    }
    host.Log.Info($"Headless autoplay: {frames} frames in {clock.Elapsed.TotalSeconds:0.0} s, {bot.FinishedLevels.Count} level(s) finished.");
    return AutoplayExitCode(bot, host.Log);
}

// 0 when the bot finished or was stopped by a frame limit or screenshot while still playing, 1 when it got stuck.
static int AutoplayExitCode(AutoplayBot bot, Log log)
{
    if (bot.Outcome == AutoplayOutcome.Stuck) return 1;
    if (bot.IsPlaying) log.Info($"Autoplay: stopped by the frame limit while playing, after {bot.FinishedLevels.Count} finished level(s).");
    return 0;
}
