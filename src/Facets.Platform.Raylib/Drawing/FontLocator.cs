using System.Diagnostics;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// Finds the interface's TrueType faces: the typeface shipped in <c>content/fonts/</c> beside the
/// executable first; when a file of it is missing, the machine's own sans face (fontconfig's answer,
/// then well-known paths), said once in the log, so a damaged install still has readable text.
/// </summary>
public static class FontLocator
{
    public const string RegularFile = "Lato-Regular.ttf";
    public const string BoldFile = "Lato-Bold.ttf";

    /// <summary>Where the shipped faces are looked for by default.</summary>
    public static string ContentDirectory => Path.Combine(AppContext.BaseDirectory, "content", "fonts");

    /// <summary>
    /// The face for the weight: the shipped one in <paramref name="contentDirectory"/>, else the one
    /// <paramref name="system"/> finds (the machine's by default), with the reason handed to <paramref name="warn"/>.
    /// </summary>
    public static string? Find(bool bold, string contentDirectory, Action<string> warn, Func<bool, string?>? system = null)
    {
        var shipped = Path.Combine(contentDirectory, bold ? BoldFile : RegularFile);
        if (File.Exists(shipped)) return shipped;
        var fallback = (system ?? FindSystem)(bold);
        warn($"The interface's typeface is missing ({shipped}); text uses {fallback ?? "raylib's built-in font"} instead.");
        return fallback;
    }

    /// <summary>The machine's sans face of the weight, or null when it has none.</summary>
    public static string? FindSystem(bool bold)
    {
        var fromFontconfig = AskFontconfig(bold ? "sans:bold" : "sans");
        if (fromFontconfig is not null) return fromFontconfig;
        string[] known = bold
            ? ["/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "C:\\Windows\\Fonts\\segoeuib.ttf", "C:\\Windows\\Fonts\\arialbd.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf"]
            : ["/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "C:\\Windows\\Fonts\\segoeui.ttf", "C:\\Windows\\Fonts\\arial.ttf", "/System/Library/Fonts/Supplemental/Arial.ttf"];
        return known.FirstOrDefault(File.Exists);
    }

    private static string? AskFontconfig(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p is null) return null;
            var path = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            bool trueType = path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return trueType && File.Exists(path) ? path : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // no fontconfig on this machine
        }
    }
}
