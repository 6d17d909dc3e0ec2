using Facets.Platform.Hosting;

namespace Facets.Stress;

/// <summary>
/// The real game on the headless host, as the executable starts it: the menu and every level of a
/// level folder on the build table, the menu loaded, a fresh data folder of its own. Frames are
/// stepped one at a time; an exception that escapes a frame is counted and the game goes on, the
/// way a player's window would be expected to, and every error line the game logs is counted too.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const int DefaultWidth = 1080;
    public const int DefaultHeight = 1920;

    private GameSession(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }
    public int LevelCount { get; private set; }
    public ErrorLineCounter Errors { get; } = new();
    public Tally EscapedExceptions { get; } = new();
    public long Frames { get; private set; }

    public static GameSession Start(string levelsDirectory)
    {
        // Error lines are counted here, not thrown: the run goes on as a player's window would.
        var host = new HeadlessHost(DefaultWidth, DefaultHeight) { AllowErrors = true };
        // The host's memory of every line would grow with a long run; the counter keeps what matters.
        host.Log.RemoveSink(host.LogSink);
        var session = new GameSession(host);
        host.Log.AddSink(session.Errors);
        session.LevelCount = GameScenes.Register(host.Engine, levelsDirectory, host.Log).Count;
        host.LoadScene(GameScenes.MenuBuildIndex);
        return session;
    }

    /// <summary>One frame; an exception out of it is counted, not thrown.</summary>
    public void Step()
    {
        Frames++;
        try
        {
            Host.Step();
        }
        catch (Exception e)
        {
            EscapedExceptions.Add(ExceptionSignature.Of(e), e.ToString());
        }
    }

    /// <summary>
    /// Lets the autoplay bot play from wherever the game is, as the headless executable drives it, until
    /// it has finished <paramref name="levels"/> levels (0: every level), gives up, or runs out of frames.
    /// </summary>
    public BotRun PlayBot(int levels, int maxFrames)
    {
        var bot = new AutoplayBot(Host.Engine, new AutoplayOptions { LevelLimit = levels });
        int frames = 0;
        while (bot.IsPlaying && frames < maxFrames)
        {
            bot.BeforeFrame();
            Step();
            frames++;
        }
        return new BotRun(bot.Outcome, bot.FinishedLevels.Count, frames, bot.Problem ?? (bot.IsPlaying ? $"still playing after {maxFrames} frames" : null));
    }

    public void Dispose() => Host.Dispose();
}
