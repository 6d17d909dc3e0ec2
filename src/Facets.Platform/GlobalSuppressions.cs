using System.Diagnostics.CodeAnalysis;

// The behaviour's switch is read and written by the game under this name.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Facets.Platform.Behaviour.enabled", Justification = "Named by the game's design")]
