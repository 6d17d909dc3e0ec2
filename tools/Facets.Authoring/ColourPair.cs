namespace Facets.Authoring;

/// <summary>Two crystal kinds and how far apart their body colours look (OKLab distance).</summary>
public readonly record struct ColourPair(string First, string Second, float Distance);
