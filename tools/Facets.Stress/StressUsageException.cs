namespace Facets.Stress;

/// <summary>A command line the tool cannot run; the message says what is wrong.</summary>
public sealed class StressUsageException(string message) : Exception(message);
