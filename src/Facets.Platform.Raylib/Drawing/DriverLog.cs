using System.Text;
using System.Text.RegularExpressions;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// Turns a driver's compile log into one that names our files: every line that starts with a
/// place in the source ("0:57(12): error" from Mesa, "0(57) : error" from NVIDIA, "ERROR: 0:57:"
/// from AMD, Intel on Windows and Apple) is rewritten to the file and line it came from through
/// the includes ("studio.glsl:42: error ..."; the driver's column, where it gives one, is left out:
/// Mesa counts a run of spaces as one). Lines without a place, or with one outside the source,
/// stay as the driver wrote them.
/// </summary>
internal static partial class DriverLog
{
    public static string Map(string log, ShaderSource source)
    {
        var result = new StringBuilder();
        foreach (var raw in log.Replace("\r\n", "\n").Split('\n'))
        {
            string line = raw.TrimEnd();
            if (line.Length == 0) continue;
            if (result.Length > 0) result.Append('\n');
            result.Append(MapLine(line, source));
        }
        return result.ToString();
    }

    private static string MapLine(string line, ShaderSource source)
    {
        var m = Place().Match(line);
        if (!m.Success) return line;
        var origin = source.Locate(int.Parse(m.Groups["line"].Value, System.Globalization.CultureInfo.InvariantCulture));
        if (origin is not { } o) return line;
        string rest = line[m.Length..].TrimStart(' ', ':');
        string via = o.IncludedFrom.Length == 0 ? "" : $" (included from {o.IncludedFrom})";
        return $"{o.File}:{o.Line}: {m.Groups["lead"].Value}{rest}{via}";
    }

    // Source string 0 (each stage is handed over as one string), then the line: "0:57(12)", "0(57)" or "0:57".
    [GeneratedRegex(@"^\s*(?<lead>(?:ERROR|WARNING|error|warning):\s*)?0(?::(?<line>\d+)(?:\((?<column>\d+)\))?|\((?<line>\d+)\))")]
    private static partial Regex Place();
}
