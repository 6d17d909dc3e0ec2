using System.Text;

/// <summary>
/// The names of the files a player keeps of a finished piece. The piece's name comes from its level
/// file, so only lower-case ASCII letters and digits pass into a file name; every run of anything
/// else (spaces, dots, slashes, accents) becomes one hyphen, and a name with nothing left is "piece".
/// </summary>
public static class KeepsakeFileNames
{
    public const int MaxStemLength = 48;

    public static string Stem(string? pieceName)
    {
        var stem = new StringBuilder(MaxStemLength);
        bool hyphen = false;
        foreach (char c in pieceName ?? "")
        {
            if (stem.Length >= MaxStemLength) break;
            if (char.IsAsciiLetterOrDigit(c))
            {
                if (hyphen && stem.Length > 0) stem.Append('-');
                hyphen = false;
                stem.Append(char.ToLowerInvariant(c));
            }
            else hyphen = true;
        }
        return stem.Length == 0 ? "piece" : stem.ToString();
    }

    public static string Picture(string? pieceName) => "facets-" + Stem(pieceName) + ".png";

    public static string AnimatedTimeLapse(string? pieceName) => "facets-" + Stem(pieceName) + "-time-lapse.png";

    public static string TimeLapseFolder(string? pieceName) => "facets-" + Stem(pieceName) + "-time-lapse";

    /// <summary>Frame <paramref name="index"/> (from 0) of a sequence: "frame-0001.png" first, numbered so they sort in play order.</summary>
    public static string Frame(int index) => $"frame-{index + 1:0000}.png";
}
