/*
 * Grades log lines; an Error fails a headless host's frame unless errors are allowed.
 */
namespace Facets.Platform.Diagnostics;

public enum LogLevel
{
    Information,
    Warning,
    Error,
}
