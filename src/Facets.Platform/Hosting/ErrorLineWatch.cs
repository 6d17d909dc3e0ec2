using Facets.Platform.Diagnostics;

namespace Facets.Platform.Hosting;

/// <summary>Keeps the error lines written since the host last looked, unless the host tolerates them.</summary>
internal sealed class ErrorLineWatch(HeadlessHost host) : ILogSink
{
    private readonly List<string> pending = new();

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error && !host.AllowErrors) pending.Add(message);
    }

    /// <summary>Throws with the lines kept since the last look, if any, and forgets them.</summary>
    internal void ThrowIfAny()
    {
        if (pending.Count == 0) return;
        var lines = pending.ToArray();
        pending.Clear();
        throw new UnexpectedErrorLogException(lines);
    }
}
