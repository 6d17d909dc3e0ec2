using System.Diagnostics;

namespace Facets.Stress.Chaos;

/// <summary>
/// <c>chaos</c>: for each seed, the real game on a fresh headless host and data folder takes N seeded
/// random input events over the menu and the levels; then, on the default screen, the autoplay bot
/// must still finish its levels from wherever the chaos left the game. Prints per seed and in total:
/// events, frames, scene loads, exceptions that escaped a frame, error lines logged (an exception
/// the engine contains is logged as one), and whether the bot finished. Exit 1 on any of those.
/// </summary>
public static class ChaosCommand
{
    public const int DefaultEvents = 10_000;
    public const int DefaultBotLevels = 2;

    public static int Run(StressArguments args, TextWriter output)
    {
        var seeds = args.IntList("--seeds");
        if (args.Has("--seed"))
        {
            if (seeds.Count > 0) throw new StressUsageException("chaos takes --seed or --seeds, not both");
            seeds.Add(args.Int("--seed", 1, int.MinValue));
        }
        if (seeds.Count == 0) seeds.Add(1);
        long events = args.Number("--events", DefaultEvents, min: 1);
        int botLevels = args.Int("--bot-levels", DefaultBotLevels, min: 0);
        string levelsDir = args.Text("--levels-dir") ?? RepoPaths.LevelsDirectory();
        args.CheckAllRead("chaos");

        var escaped = new Tally();
        var errors = new Tally();
        long totalEvents = 0, totalFrames = 0;
        int botFailures = 0;
        var clock = Stopwatch.StartNew();
        foreach (int seed in seeds)
        {
            var result = RunSeed(seed, events, botLevels, levelsDir, output);
            totalEvents += result.Events;
            totalFrames += result.Frames;
            escaped.AddAll(result.Escaped);
            errors.AddAll(result.Errors);
            if (!result.Bot.Finished) botFailures++;
        }
        output.WriteLine($"chaos total: {seeds.Count} seed(s), {totalEvents} events, {totalFrames} frames in {clock.Elapsed.TotalSeconds:0.0} s, " +
            $"{escaped.Total} exception(s) escaped a frame, {errors.Total} error line(s), bot finished after {seeds.Count - botFailures} of {seeds.Count} seed(s)");
        escaped.Write(output, "escaped");
        errors.Write(output, "error line", detailLines: 2);
        bool clean = escaped.Total == 0 && errors.Total == 0 && botFailures == 0;
        output.WriteLine(clean ? "chaos: nothing unexpected." : "chaos: FINDINGS.");
        return clean ? StressCommands.Ok : StressCommands.Findings;
    }

    private sealed record SeedResult(long Events, long Frames, Tally Escaped, Tally Errors, BotRun Bot);

    private static SeedResult RunSeed(int seed, long events, int botLevels, string levelsDir, TextWriter output)
    {
        var clock = Stopwatch.StartNew();
        using var session = GameSession.Start(levelsDir);
        var monkey = new ChaosMonkey(session, seed);
        monkey.Run(events);
        long chaosFrames = session.Frames;
        int escapedInChaos = session.EscapedExceptions.Total;
        int errorsInChaos = session.Errors.Lines.Total;

        // The bot plays on the screen it was made for, from whatever scene and state the chaos left.
        session.Host.SetScreenSize(GameSession.DefaultWidth, GameSession.DefaultHeight);
        for (int i = 0; i < 5; i++) session.Step();
        int levels = botLevels == 0 ? session.LevelCount : botLevels;
        var bot = session.PlayBot(botLevels, maxFrames: 30_000 + 20_000 * levels);

        output.WriteLine($"chaos seed {seed}: {monkey.Events} events, {session.Frames} frames ({chaosFrames} under chaos), {monkey.SceneLoads} scene loads, {monkey.Bursts} first-frame bursts, " +
            $"{session.EscapedExceptions.Total} exception(s) escaped a frame ({escapedInChaos} under chaos), {session.Errors.Lines.Total} error line(s) ({errorsInChaos} under chaos), " +
            $"bot {(bot.Finished ? "finished" : "did NOT finish")} {bot.FinishedLevels} level(s) in {bot.Frames} frames{(bot.Problem is null ? "" : ": " + bot.Problem)}, {clock.Elapsed.TotalSeconds:0.0} s");
        return new SeedResult(monkey.Events, session.Frames, session.EscapedExceptions, session.Errors.Lines, bot);
    }
}
