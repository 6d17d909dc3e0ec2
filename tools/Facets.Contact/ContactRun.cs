using Facets.Platform;
using Facets.Platform.Diagnostics;
using Facets.Platform.Raylib;
using Facets.Platform.Storage;
using Facets.Platform.UI;

namespace Facets.Contact;

/// <summary>
/// One run of the game in a window with the autoplay bot at the wheel, from the menu through every
/// level. Only the frames that are pictured are drawn; the others are stepped at a fixed 1/60 s, so
/// the run plays exactly as a 60 frames-a-second session would, only faster. The bot is held back
/// (no input) at each level's opening until its start is pictured, and for a moment at each finish,
/// so the pictures show the opening and the finish view as a player would see them.
/// </summary>
internal sealed class ContactRun
{
    private const string NextLevelButtonName = "Next Level Button";

    private readonly ContactOptions options;
    private readonly Log log;
    private readonly ContactSheet sheet;

    public ContactRun(ContactOptions options, Log log, ContactSheet sheet)
    {
        this.options = options;
        this.log = log;
        this.sheet = sheet;
    }

    /// <summary>Plays and pictures the game and writes the sheet; false when the bot got stuck or the sheet could not be written.</summary>
    public bool Play()
    {
        var engine = new Engine(log) { Store = new MemoryKeyValueStore() };
        var levels = GameScenes.Register(engine, GameScenes.DefaultLevelsDirectory, log);
        LevelPictures.PrepareBodies(levels);
        _ = GemPictures.PrepareAll();
        var host = new DesktopHost(engine, new DesktopHostOptions
        {
            Width = options.Width,
            Height = options.Height,
            Title = "Facets contact sheet",
            TargetFps = 0,
            VSync = false,
            Multisampling = options.Msaa,
            FixedFrameTime = 1f / 60f,
        });
        try
        {
            host.Open();
            var draw = engine.RenderHook;
            engine.RenderHook = null;
            engine.LoadFirstScene(GameScenes.MenuBuildIndex);
            var bot = new AutoplayBot(engine, new AutoplayOptions { LevelLimit = options.Levels });

            int load = -1, framesInLevel = 0, finishShown = 0;
            var taken = new HashSet<ContactPhase>();
            while (bot.IsPlaying)
            {
                if (engine.Scenes.LoadCount != load)
                {
                    load = engine.Scenes.LoadCount;
                    framesInLevel = 0;
                    finishShown = 0;
                    taken.Clear();
                }
                int levelIndex = engine.Scenes.ActiveSceneIndex - 1;
                bool inLevel = levelIndex >= 0 && levelIndex < levels.Count;
                ContactPhase? shoot = null;
                bool holdBot = false;
                if (inLevel)
                {
                    framesInLevel++;
                    // The opening plays out untouched: the bot starts once the start is pictured.
                    holdBot = !taken.Contains(ContactPhase.Start);
                    if (!taken.Contains(ContactPhase.Start) && framesInLevel >= options.StartFrame) shoot = ContactPhase.Start;
                    else if (!taken.Contains(ContactPhase.MidPlay) && SetShare(engine) >= 0.5f) shoot = ContactPhase.MidPlay;
                    else if (!taken.Contains(ContactPhase.Finish) && NextLevelButtonShown(engine))
                    {
                        finishShown++;
                        holdBot = true;
                        if (finishShown >= options.FinishFrames) shoot = ContactPhase.Finish;
                    }
                }
                if (!holdBot) bot.BeforeFrame();
                if (shoot is { } phase)
                {
                    engine.RenderHook = draw;
                    string title = $"{levelIndex + 1}. {levels[levelIndex].levelName}";
                    host.AfterFrame = h => sheet.Add(levelIndex, title, phase);
                    host.RunFrame();
                    host.AfterFrame = null;
                    engine.RenderHook = null;
                    taken.Add(phase);
                }
                else if (!host.RunFrame())
                {
                    log.Error("The window closed before the run ended.");
                    return false;
                }
            }
            if (bot.Outcome == AutoplayOutcome.Stuck)
            {
                log.Error($"The bot got stuck: {bot.Problem}");
                return false;
            }
            log.Info($"Played {bot.FinishedLevels.Count} level(s) in {bot.Frames} frames, {sheet.Count} picture(s).");
            // The captions are drawn with the window's font, so the sheet is written while it is open.
            if (!sheet.Write(options.Out!))
            {
                log.Error($"Could not write the contact sheet to {options.Out}.");
                return false;
            }
            log.Info($"Contact sheet written to {Path.GetFullPath(options.Out!)}.");
            return true;
        }
        finally
        {
            engine.Shutdown();
            sheet.Close();
            host.Dispose();
        }
    }

    /// <summary>Share of the level's slots (every stage) already set.</summary>
    private static float SetShare(Engine engine)
    {
        var level = engine.FindObjectOfType<LevelComponent>();
        if (level is null) return 0f;
        int all = 0, set = 0;
        foreach (var stage in level.stages)
        {
            var temp = stage.GetComponent<TempCrystalls>();
            if (temp is null) continue;
            foreach (var slot in temp.crystalls)
            {
                if (slot is null) continue;
                all++;
                if (slot.wasSetted) set++;
            }
        }
        return all == 0 ? 0f : set / (float)all;
    }

    private static bool NextLevelButtonShown(Engine engine)
    {
        foreach (var button in engine.FindObjectsOfType<Button>())
        {
            if (button.Name == NextLevelButtonName) return true;
        }
        return false;
    }
}
