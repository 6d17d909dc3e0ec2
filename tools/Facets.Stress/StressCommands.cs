/*
 * Turns the command line into one command run and an exit status. Run answers help requests
 * itself; otherwise it wraps everything after the first argument in a StressArguments and passes
 * that to the command the first argument names. The command's return value becomes the status. A
 * StressUsageException, from the parsing or from inside the command, becomes a message on the
 * error writer and status Usage, while other exceptions pass on to the caller.
 */
using Facets.Stress.Chaos;
using Facets.Stress.Fuzzing;
using Facets.Stress.Kill9;
using Facets.Stress.Soak;

namespace Facets.Stress;

/// <summary>The tool's commands and their usage text.</summary>
public static class StressCommands
{
    /// <summary>
    /// Program returns these as the process's exit status and HelpText spells out the same numbers,
    /// so they must change together.
    /// </summary>
    public const int Ok = 0;
    public const int Findings = 1;
    public const int Usage = 2;

    public const string HelpText = """
        usage: Facets.Stress <command> [options]

          fuzz level|save [--seconds S | --executions N] [--seed K] [--workers W] [--out DIR] [--levels-dir DIR]
                  mutates the shipped level files (level) or saved player records (save) on every core and
                  feeds them to the game's reader (default 60 s); unexpected exceptions, accepted inputs
                  that fail later, executions over 2 s and the slowest input are saved under DIR
          chaos [--seed K | --seeds K1,K2,...] [--events N] [--bot-levels L] [--levels-dir DIR]
                  throws N (default 10000) seeded random input events per seed at the headless game over
                  the menu and the levels, then lets the autoplay bot finish L levels (default 2) from there
          soak [--passes N] [--levels L] [--levels-dir DIR]
                  the bot over L levels (default all) N times (default 3) in one process, each pass from a
                  cleared player record; fails when the managed heap grows 2 MiB past the first pass
          kill9 [--runs N] [--seed K] [--game PATH] [--data-dir DIR]
                  starts the game headless with autoplay N times (default 300) on one data folder and kills
                  it at a seeded random moment; checks the store opens, the record reads, no progress is
                  lost and nothing blocks the next start
          --help  this text

        Exit status: 0 nothing unexpected, 1 findings (printed), 2 a usage error.
        """;

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        // The length test comes first, so args[0] is read only when it exists.
        if (args.Length == 0 || args[0] is "--help" or "-h" or "help")
        {
            output.Write(HelpText);
            // Both cases print the help, but an empty command line counts as a usage error: no
            // arguments gives 2, "--help" gives 0.
            return args.Length == 0 ? Usage : Ok;
        }
        try
        {
            // Options are parsed before the command name is checked, so "nosuch --seed" reports
            // the missing value, not the unknown command.
            var rest = new StressArguments(args[1..]);
            switch (args[0])
            {
                case "fuzz": return FuzzCommand.Run(rest, output);
                case "chaos": return ChaosCommand.Run(rest, output);
                case "soak": return SoakCommand.Run(rest, output);
                case "kill9": return Kill9Command.Run(rest, output);
                default: throw new StressUsageException($"unknown command \"{args[0]}\"");
            }
        }
        catch (StressUsageException e)
        {
            errors.WriteLine("Facets.Stress: " + e.Message + " (see --help)");
            return Usage;
        }
    }
}
