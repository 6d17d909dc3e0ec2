namespace Facets.Platform.Audio;

/// <summary>One sound that would have played: the clip, the game time it started at, its volume and its source's object.</summary>
public readonly record struct AudioPlayRecord(string ClipName, double Time, float Volume, string SourceName);
