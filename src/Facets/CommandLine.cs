/*
 * Turns the argument array into one CommandLine object, or into an error text for the caller to
 * print. Parse walks the arguments left to right, filling a new object through its private
 * setters, and stops at the first argument it cannot accept. Rules that tie two options together
 * are checked only after the walk, so the order of flags does not matter. Program.cs prints the
 * error with Usage and exits with 2 on null, and calls DefaultDataDir only when DataDir was left
 * null.
 */
using System.Globalization;

namespace Facets;

/// <summary>The executable's options, parsed from the command line; unknown or malformed flags are errors.</summary>
internal sealed class CommandLine
{
    /// <summary>
    /// The defaults and exit codes here are plain text: a change to the property initialisers, to
    /// the 600-frame headless default or to the return values in Program.cs has to be repeated by
    /// hand.
    /// </summary>
    public const string Usage = """
        usage: Facets [options]

          --help                 show this text and exit
          --data-dir DIR         folder for the saved game and the log
                                 (default: $XDG_DATA_HOME/facets or ~/.local/share/facets)
          --size WxH             window size in pixels (default 540x960)
          --scene N              start at build index N (default 0)
          --screenshot FILE      save the window as PNG after --frames frames, then exit
          --frames N             frames before the screenshot (default 30)
          --max-frames N         exit after N frames
          --headless             run the same game without a window, drawing or sound,
                                 as fast as it steps (--max-frames, default 600)
          --no-msaa              draw without 4x multisampling (much faster on software GL)
          --fps                  log the mean frames per second of the run when it ends
          --uncapped             no frame-rate target and no vsync: frames run as fast as they draw
                                 (with --fps, shows the headroom above 60)
          --autoplay             a bot plays the whole game from the menu through pointer input
                                 alone, then exits: 0 once every level is finished, 1 if it gets
                                 stuck (with --headless, --max-frames has no default then)
          --levels N             with --autoplay, stop after finishing N levels
          --debug                show the developer's debug panel (a "Debug" button in the menu
                                 and in every level: fill out the stage, clear level progress,
                                 live sliders for the tunable values, the frame rate and touches)
          --profile              with --fps, also time each drawing pass (slower frames)

        exit status: 0 done, 1 the game stopped on an error, 2 a bad command line or no usable
        data folder, 3 another Facets is already playing from the same data folder
        """;

    public bool Help { get; private set; }
    public string? DataDir { get; private set; }
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    /// <summary>
    /// Parse checks only the lower bound; Program.cs compares the index with the scene count once
    /// the scenes are registered.
    /// </summary>
    public int Scene { get; private set; }
    public string? Screenshot { get; private set; }
    public int Frames { get; private set; } = 30;
    /// <summary>
    /// Zero means not given, which is unambiguous because Parse refuses an explicit 0. A headless
    /// run then takes 600 frames, or has no frame limit under autoplay.
    /// </summary>
    public int MaxFrames { get; private set; }
    public bool Headless { get; private set; }
    public bool NoMsaa { get; private set; }
    public bool Profile { get; private set; }
    public bool Fps { get; private set; }
    public bool Uncapped { get; private set; }
    public bool Autoplay { get; private set; }
    /// <summary>
    /// Zero means not given, as with MaxFrames; the check for --autoplay at the end of Parse relies
    /// on it.
    /// </summary>
    public int Levels { get; private set; }
    public bool Debug { get; private set; }

    /// <summary>The parsed options, or null with <paramref name="error"/> saying what was wrong.</summary>
    public static CommandLine? Parse(string[] args, out string? error)
    {
        var o = new CommandLine();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Moves the loop's own index on, so the value taken is not read again as an option;
            // null when the option was the last argument.
            string? Next()
            {
                if (i + 1 < args.Length) return args[++i];
                return null;
            }
            switch (a)
            {
                // Parsing goes on after this flag, so a bad argument later in the line still ends
                // in an error instead of the help text.
                case "--help" or "-h": o.Help = true; break;
                case "--headless": o.Headless = true; break;
                case "--no-msaa": o.NoMsaa = true; break;
                case "--profile": o.Profile = true; break;
                case "--fps": o.Fps = true; break;
                case "--uncapped": o.Uncapped = true; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--debug": o.Debug = true; break;
                case "--data-dir":
                    o.DataDir = Next();
                    if (o.DataDir is null) { error = "--data-dir needs a folder"; return null; }
                    break;
                case "--screenshot":
                    o.Screenshot = Next();
                    if (o.Screenshot is null) { error = "--screenshot needs a file name"; return null; }
                    break;
                case "--size":
                {
                    var v = Next();
                    var parts = v?.Split('x', 'X');
                    // "800x600" splits into 800 and 600; "800", "800x" and "1x2x3" fail, as does a
                    // missing value, which leaves parts null. Width and Height are set only once
                    // both halves are valid.
                    if (parts is not { Length: 2 } || !PositiveInt(parts[0], out int w) || !PositiveInt(parts[1], out int h))
                    {
                        error = $"--size needs WxH, got '{v}'";
                        return null;
                    }
                    o.Width = w;
                    o.Height = h;
                    break;
                }
                case "--scene" or "--frames" or "--max-frames" or "--levels":
                {
                    var v = Next();
                    // NumberStyles.None admits digits only, so "-5", "+5" and " 5" fail to parse,
                    // as does a number too large for an int. The n <= 0 test therefore only ever
                    // turns away 0, which --scene accepts as its first index.
                    if (v is null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || (n <= 0 && a != "--scene"))
                    {
                        error = $"{a} needs a {(a == "--scene" ? "non-negative" : "positive")} number, got '{v}'";
                        return null;
                    }
                    if (a == "--scene") o.Scene = n;
                    else if (a == "--frames") o.Frames = n;
                    else if (a == "--levels") o.Levels = n;
                    else o.MaxFrames = n;
                    break;
                }
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        if (o.Profile && !o.Fps)
        {
            error = "--profile needs --fps";
            return null;
        }
        if (o.Levels > 0 && !o.Autoplay)
        {
            error = "--levels needs --autoplay";
            return null;
        }
        return o;
    }

    /// <summary>
    /// Digits only, and above zero: "0", "-3" and an empty half of a size are all refused.
    /// </summary>
    private static bool PositiveInt(string s, out int value) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;

    /// <summary>The user's data folder for the game.</summary>
    public static string DefaultDataDir()
    {
        // XDG_DATA_HOME wins on every system, Windows included, and an empty value counts as
        // unset. With /data it gives /data/facets; the path is only composed, no folder is
        // created.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg)) return Path.Combine(xdg, "facets");
        if (OperatingSystem.IsWindows()) return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Facets");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "facets");
    }
}
