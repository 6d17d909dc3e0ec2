namespace Facets.Platform.Diagnostics;

/// <summary>One line waiting for a background writer: the message as logged, its level and when (UTC ticks).</summary>
internal readonly record struct QueuedLine(LogLevel Level, string Message, long UtcTicks);
