using System.Text;
using System.Text.RegularExpressions;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// Puts one stage of a program together: the prelude (version and defines), then the stage's
/// file with every <c>#include "name.glsl"</c> line replaced by that file, its own includes
/// resolved the same way. A file comes in once per stage, where it is first included: a piece
/// can name the pieces it needs without a stage that needs both getting them twice. Lines are
/// kept as they are, one for one, and each remembers its file and line for the driver's reports.
/// </summary>
internal static partial class ShaderAssembler
{
    public static ShaderSource Assemble(string prelude, string file, Func<string, string?> read)
    {
        var text = new StringBuilder();
        var origins = new List<ShaderLineOrigin>();
        var preludeLines = SplitLines(prelude);
        for (int i = 0; i < preludeLines.Length; i++)
        {
            text.Append(preludeLines[i]).Append('\n');
            origins.Add(new ShaderLineOrigin(ShaderLineOrigin.PreludeFile, i + 1, ""));
        }
        var included = new HashSet<string>(StringComparer.Ordinal);
        var open = new List<string>();
        Add(file, "", null);
        return new ShaderSource(file, text.ToString(), origins.ToArray());

        void Add(string name, string includedFrom, string? includeLine)
        {
            string? content = read(name);
            if (content is null)
            {
                throw new ShaderSourceException(includeLine is null
                    ? $"The shader file \"{name}\" is not among the shader files."
                    : $"{includeLine}: includes \"{name}\", which is not among the shader files.");
            }
            included.Add(name);
            open.Add(name);
            var lines = SplitLines(content);
            for (int i = 0; i < lines.Length; i++)
            {
                string line = lines[i];
                var directive = IncludeDirective().Match(line);
                if (!directive.Success)
                {
                    text.Append(line).Append('\n');
                    origins.Add(new ShaderLineOrigin(name, i + 1, includedFrom));
                    continue;
                }
                string at = $"{name}:{i + 1}";
                var target = IncludeTarget().Match(directive.Groups[1].Value);
                if (!target.Success) throw new ShaderSourceException($"{at}: an include names one file in double quotes, as in #include \"studio.glsl\": {line.Trim()}");
                string piece = target.Groups[1].Value;
                if (open.Contains(piece))
                {
                    throw new ShaderSourceException($"{at}: includes \"{piece}\", which is still being put together ({string.Join(" < ", Enumerable.Reverse(open))}): the files include each other.");
                }
                if (included.Contains(piece)) continue; // already in this stage, where it was first included
                Add(piece, includedFrom.Length == 0 ? at : $"{at} < {includedFrom}", at);
            }
            open.RemoveAt(open.Count - 1);
        }
    }

    /// <summary>The text's lines as a driver counts them (a last line ended by a newline adds none).</summary>
    private static string[] SplitLines(string text)
    {
        var lines = text.Replace("\r\n", "\n").Split('\n');
        return text.Length == 0 || text.EndsWith('\n') ? lines[..^1] : lines;
    }

    [GeneratedRegex(@"^\s*#\s*include\b(.*)$")]
    private static partial Regex IncludeDirective();

    [GeneratedRegex(@"^\s*""([A-Za-z0-9_.\-]+)""\s*(?://.*)?$")]
    private static partial Regex IncludeTarget();
}
