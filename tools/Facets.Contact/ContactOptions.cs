/*
 * Turns the command-line arguments into one settings object for the run, or into a message saying
 * what is wrong with them. Parse walks the arguments once from left to right and stops at the
 * first fault, returning null with the error set; on success the error is null. The setters are
 * private, so callers only read the result. A flag given twice keeps its last value.
 */
using System.Globalization;

namespace Facets.Contact;

/// <summary>The tool's command line; unknown or malformed flags are errors.</summary>
internal sealed class ContactOptions
{
    public const string Usage = """
        usage: Facets.Contact --out FILE [options]

          --out FILE          the contact sheet to write (PNG)
          --size WxH          window size in pixels (default 540x960)
          --levels N          stop after the first N levels (default: all)
          --start-frame N     frames after a level starts for its start picture (default 20)
          --finish-frames N   frames the finish is shown before its picture (default 60)
          --thumb-width N     width of one picture on the sheet (default: half the window, at most 480)
          --msaa              draw with 4x multisampling (slower on software GL)

        A bot plays the whole game from the menu; each level is pictured at its start, when half of
        its slots are set and at its finish. Needs a display: run it under xvfb-run with a screen
        large enough for the window, e.g. xvfb-run -s "-screen 0 1920x1200x24".
        exit status: 0 sheet written, 1 the bot got stuck or drawing failed, 2 a bad command line
        """;

    public string? Out { get; private set; }
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    /// <summary>
    /// Stays 0 when --levels is absent; Parse accepts only positive numbers, so 0 cannot come from
    /// the user.
    /// </summary>
    public int Levels { get; private set; }
    public int StartFrame { get; private set; } = 20;
    public int FinishFrames { get; private set; } = 60;
    /// <summary>
    /// 0 until Parse ends, which then replaces it with a width derived from the window's.
    /// </summary>
    public int ThumbWidth { get; private set; }
    public bool Msaa { get; private set; }

    public static ContactOptions? Parse(string[] args, out string? error)
    {
        var o = new ContactOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            // Moves the loop's own index on, so a flag's value is not read again as a flag; null
            // when the arguments have run out.
            string? Next()
            {
                if (i + 1 < args.Length) return args[++i];
                return null;
            }
            switch (arg)
            {
                case "--out":
                    o.Out = Next();
                    if (string.IsNullOrEmpty(o.Out)) { error = "--out needs a file name"; return null; }
                    break;
                case "--size":
                    var size = Next();
                    var parts = size?.Split('x');
                    // A missing value leaves parts null, which fails the pattern just as "540" or
                    // "1x2x3" does, so one message serves them all.
                    if (parts is not { Length: 2 } || !Positive(parts[0], out int w) || !Positive(parts[1], out int h))
                    {
                        error = $"--size needs WxH with positive numbers, got '{size}'";
                        return null;
                    }
                    o.Width = w;
                    o.Height = h;
                    break;
                case "--levels":
                case "--start-frame":
                case "--finish-frames":
                case "--thumb-width":
                    // A missing value arrives as null and fails the parse, so it needs no check of
                    // its own.
                    if (!Positive(Next(), out int n)) { error = $"{arg} needs a positive number"; return null; }
                    if (arg == "--levels") o.Levels = n;
                    else if (arg == "--start-frame") o.StartFrame = n;
                    else if (arg == "--finish-frames") o.FinishFrames = n;
                    else o.ThumbWidth = n;
                    break;
                case "--msaa":
                    o.Msaa = true;
                    break;
                default:
                    error = $"unknown option '{arg}'";
                    return null;
            }
        }
        if (o.Out is null) { error = "--out FILE is required"; return null; }
        // Must wait until the loop is over, since --size may follow --thumb-width or be absent. A
        // 540 window gives 270, 1920 is capped at 480, and a width of 1 is raised from 0 to 1.
        if (o.ThumbWidth == 0) o.ThumbWidth = Math.Min(480, Math.Max(1, o.Width / 2));
        return o;
    }

    /// <summary>
    /// NumberStyles.None takes digits only, so signs, spaces and separators are refused; a number
    /// too large for an int fails too.
    /// </summary>
    private static bool Positive(string? text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;
}
