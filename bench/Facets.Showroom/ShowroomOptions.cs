/*
 * Turns the command line into the settings object by which the program chooses between printing
 * help, running the bench and opening the window. Parse walks the arguments from left to right
 * over an instance that starts with the defaults, so a repeated flag overwrites its earlier value.
 * The first error ends the walk with null and a message, which the program prints with Usage
 * before exiting with 2. Setters are private, so callers only read the result.
 */
using System.Globalization;

namespace Facets.Showroom;

/// <summary>The showroom's options, parsed from the command line; unknown or malformed flags are errors.</summary>
internal sealed class ShowroomOptions
{
    public const string Usage = """
        usage: Facets.Showroom [options]

        Opens the drawing showroom: a finished ring turning on its stand, loose stones of every
        cut, a clay pendant half set with numbered slots, sparkles and confetti, and a level's
        interface strip, so every drawing path of the desktop host can be seen in one window.

          --help                 show this text and exit
          --size WxH             window size in pixels (default 540x960)
          --screenshot FILE      save the window as PNG after --frames frames, then exit
                                 (with --bench, a picture of each case beside FILE)
          --frames N             frames before the screenshot (default 30)
          --max-frames N         exit after N frames
          --no-msaa              draw without 4x multisampling (much faster on software GL)
          --bench                measure drawing speed and start-up time, print the figures, exit
          --profile              with --bench, also time each drawing pass (slower frames)

        exit status: 0 done, 1 stopped on an error, 2 a bad command line
        """;

    public bool Help { get; private set; }
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    public string? Screenshot { get; private set; }
    public int Frames { get; private set; } = 30;
    /// <summary>
    /// Stays 0 unless --max-frames is given; Parse refuses a typed 0, so 0 here means the flag was
    /// absent.
    /// </summary>
    public int MaxFrames { get; private set; }
    public bool NoMsaa { get; private set; }
    public bool Bench { get; private set; }
    public bool Profile { get; private set; }

    /// <summary>The parsed options, or null with <paramref name="error"/> saying what was wrong.</summary>
    public static ShowroomOptions? Parse(string[] args, out string? error)
    {
        var o = new ShowroomOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Null at the last argument, which lets a flag missing its value be reported instead
            // of indexing past the end.
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            switch (a)
            {
                // Parsing goes on after this, so "--help --foo" is still an error.
                case "--help" or "-h": o.Help = true; break;
                case "--no-msaa": o.NoMsaa = true; break;
                case "--bench": o.Bench = true; break;
                case "--profile": o.Profile = true; break;
                case "--screenshot":
                    if (next is null) { error = "--screenshot needs a file name"; return null; }
                    o.Screenshot = next;
                    i++;
                    break;
                case "--size":
                {
                    var parts = next?.Split('x', 'X');
                    // "800x600" splits into two parts and passes; a missing value gives null parts
                    // and "800x600x2" gives three, and both fail the length pattern.
                    if (parts is not { Length: 2 } || !PositiveInt(parts[0], out int w) || !PositiveInt(parts[1], out int h))
                    {
                        error = $"--size needs WxH, got '{next}'";
                        return null;
                    }
                    o.Width = w;
                    o.Height = h;
                    // Skips the value just used; otherwise the next turn would reject it as an
                    // unknown option.
                    i++;
                    break;
                }
                case "--frames" or "--max-frames":
                {
                    if (next is null || !PositiveInt(next, out int n))
                    {
                        error = $"{a} needs a positive number, got '{next}'";
                        return null;
                    }
                    if (a == "--frames") o.Frames = n;
                    else o.MaxFrames = n;
                    i++;
                    break;
                }
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        // Checked after the loop so that --profile may come before or after --bench.
        if (o.Profile && !o.Bench)
        {
            error = "--profile needs --bench";
            return null;
        }
        return o;
    }

    /// <summary>
    /// NumberStyles.None accepts digits alone, so "-5", "+5" and " 5" fail, as does 3000000000,
    /// which overflows an int; "0" parses but fails the second test.
    /// </summary>
    private static bool PositiveInt(string s, out int value) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;
}
