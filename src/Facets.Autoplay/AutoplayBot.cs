using System.Numerics;
using Facets.Platform;

/// <summary>
/// A player made of code: from the menu it plays every level in order and stops when all are
/// complete. It is our demo, our soak test and our end-to-end check, so it plays only as a person
/// would: it looks at the scene (where the widgets are, which slots face the camera and which kind
/// is selected) and acts solely through synthesised pointer input, taps on the menu's cards, the
/// palette and the next-level button, strokes over the model and pushes on the joystick. It never
/// calls the game to set a slot or pick a kind.
/// <para>
/// The host calls <see cref="BeforeFrame"/> once before every engine frame. The bot's play is a
/// script that pauses one frame at each of its steps; a watchdog ends the run as
/// <see cref="AutoplayOutcome.Stuck"/> when nothing moves forward for
/// <see cref="AutoplayOptions.StallSeconds"/> of game time.
/// </para>
/// </summary>
public sealed partial class AutoplayBot
{
    private readonly Engine engine;
    private readonly AutoplayOptions options;
    private readonly AutoplayPointer pointer;
    private readonly SlotSight sight;
    private readonly ViewpointFinder viewpoints;
    private readonly List<AutoplayLevelReport> finished = new();
    private IEnumerator<object?>? script;
    private double lastProgress = double.NaN;

    // The scene load count when the bot entered the scene it is playing: a change means that scene is gone.
    private int sceneLoad = -1;

    /// <summary>What the bot is doing, for the log line when it gets stuck.</summary>
    private string activity = "starting";

    public AutoplayBot(Engine engine, AutoplayOptions? options = null)
    {
        this.engine = engine;
        this.options = options ?? new AutoplayOptions();
        pointer = new AutoplayPointer(engine);
        sight = new SlotSight(engine);
        viewpoints = new ViewpointFinder(engine);
    }

    public AutoplayOutcome Outcome { get; private set; } = AutoplayOutcome.Playing;

    public bool IsPlaying => Outcome == AutoplayOutcome.Playing;

    /// <summary>The levels finished in this run, in order.</summary>
    public IReadOnlyList<AutoplayLevelReport> FinishedLevels => finished;

    /// <summary>Frames the bot has been driven for.</summary>
    public int Frames { get; private set; }

    /// <summary>Why the run stopped early, when it is <see cref="AutoplayOutcome.Stuck"/>.</summary>
    public string? Problem { get; private set; }

    /// <summary>Looks at the scene and queues this frame's input; call once before each engine frame.</summary>
    public void BeforeFrame()
    {
        if (!IsPlaying) return;
        double now = engine.Time.TimeAsDouble;
        if (double.IsNaN(lastProgress)) lastProgress = now;
        Frames++;
        if (now - lastProgress > options.StallSeconds)
        {
            Stop($"no progress for {options.StallSeconds:0} s of game time while {activity}");
            return;
        }
        script ??= Script().GetEnumerator();
        if (!script.MoveNext() && IsPlaying) Stop("the play script ended before every level was finished");
    }

    private void Progress() => lastProgress = engine.Time.TimeAsDouble;

    private bool SceneChanged => engine.Scenes.LoadCount != sceneLoad;

    private void Stop(string problem)
    {
        pointer.Release();
        Problem = problem;
        Outcome = AutoplayOutcome.Stuck;
        engine.Log.Error($"Autoplay: stuck in scene {engine.Scenes.ActiveSceneIndex} '{engine.Scenes.ActiveSceneName}': {problem}.{DescribeLevel()}");
    }

    private void Finish(string summary)
    {
        pointer.Release();
        Outcome = AutoplayOutcome.Finished;
        engine.Log.Info($"Autoplay: {summary} ({finished.Count} level(s) in {Frames} frames).");
    }

    /// <summary>The whole run: each scene as it comes, the menu or a level, until the bot is done.</summary>
    private IEnumerable<object?> Script()
    {
        while (true)
        {
            sceneLoad = engine.Scenes.LoadCount;
            Progress();
            // A new scene starts its systems in its first frame; look at it once it is running.
            activity = "waiting for the scene to start";
            yield return null;
            yield return null;
            if (SceneChanged) continue;

            var visit = engine.Scenes.ActiveSceneIndex == GameScenes.MenuBuildIndex ? InMenu() : InLevel();
            foreach (var step in visit) yield return step;
            if (!IsPlaying) yield break;

            pointer.Release();
            activity = "waiting for the next scene";
            while (!SceneChanged) yield return null;
        }
    }

    // ---- gestures -------------------------------------------------------------------------

    /// <summary>Press, one frame, release, one frame: a tap as a finger makes it.</summary>
    private IEnumerable<object?> Tap(Vector2 position)
    {
        pointer.Press(position);
        yield return null;
        pointer.Release();
        yield return null;
    }

    /// <summary>Presses at <paramref name="from"/>, drags to <paramref name="to"/> in even steps, one frame each, holds, and lets go.</summary>
    private IEnumerable<object?> Drag(Vector2 from, Vector2 to, int frames, int holdFrames = 0)
    {
        pointer.Press(from);
        yield return null;
        for (int i = 1; i <= frames; i++)
        {
            pointer.MoveTo(Vector2.Lerp(from, to, i / (float)frames));
            yield return null;
        }
        for (int i = 0; i < holdFrames && !SceneChanged; i++) yield return null;
        pointer.Release();
        yield return null;
    }

    private static IEnumerable<object?> Wait(int frames)
    {
        for (int i = 0; i < frames; i++) yield return null;
    }

    /// <summary>Whether a tap at <paramref name="position"/> would land on <paramref name="target"/> (the widget the pointer goes to is it or inside it).</summary>
    private bool Hits(Vector2 position, SceneObject target)
    {
        var graphic = engine.UI.Raycast(position);
        for (var t = graphic?.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject == target) return true;
        }
        return false;
    }
}
