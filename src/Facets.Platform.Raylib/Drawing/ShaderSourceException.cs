namespace Facets.Platform.Raylib.Drawing;

/// <summary>A shader file that cannot be assembled: an include that is malformed, missing or circular.</summary>
internal sealed class ShaderSourceException(string message) : Exception(message);
