namespace Facets.Platform.Hosting;

/// <summary>
/// The headless host's failure when the game logged an error line that the caller did not say it
/// expects. The engine logs a failed call and goes on, so this is how the failure still reaches a test.
/// </summary>
public sealed class UnexpectedErrorLogException : Exception
{
    public UnexpectedErrorLogException(IReadOnlyList<string> lines)
        : base($"The game logged {lines.Count} unexpected error line(s):{Environment.NewLine}{string.Join(Environment.NewLine, lines)}")
    {
        Lines = lines;
    }

    /// <summary>The error lines, oldest first.</summary>
    public IReadOnlyList<string> Lines { get; }
}
