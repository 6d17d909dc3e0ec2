namespace Facets.Stress;

/// <summary>Names a fault the same way whatever input or moment hit it, so a thousand hits count as one kind.</summary>
public static class ExceptionSignature
{
    /// <summary>
    /// The exception's type and its message with the numbers blurred. Not the frame it was thrown
    /// from: inlining moves that between builds, and the same fault would count as two.
    /// </summary>
    public static string Of(Exception e) => $"{e.GetType().FullName}: {OfLogLine(e.Message)}";

    /// <summary>A problem's text up to its first quoted or detailed part.</summary>
    public static string OfProblem(string problem)
    {
        int cut = problem.IndexOfAny(['"', ':']);
        return (cut < 0 ? problem : problem[..cut]).Trim();
    }

    /// <summary>A log line with its numbers and quoted names blurred, cut to a readable length.</summary>
    public static string OfLogLine(string line)
    {
        var first = line.Split('\n')[0];
        var chars = first.Length > 140 ? first[..140].ToCharArray() : first.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (char.IsAsciiDigit(chars[i])) chars[i] = '#';
        }
        return new string(chars);
    }
}
