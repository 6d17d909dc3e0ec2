namespace Facets.Stress;

/// <summary>Names a fault the same way whatever input or moment hit it, so a thousand hits count as one kind.</summary>
public static class ExceptionSignature
{
    /// <summary>The exception's type and the frame it was thrown from.</summary>
    public static string Of(Exception e)
    {
        string frame = "";
        var trace = e.StackTrace;
        if (trace is not null)
        {
            int end = trace.IndexOf('\n');
            frame = (end < 0 ? trace : trace[..end]).Trim();
            int file = frame.IndexOf(" in ", StringComparison.Ordinal);
            if (file > 0) frame = frame[..file];
        }
        return $"{e.GetType().FullName} {frame}".Trim();
    }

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
