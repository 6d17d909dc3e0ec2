using System.Diagnostics.CodeAnalysis;

// Stand-ins for the game's components write their fields as the game writes its authored fields.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Facets.Bench.ServicesBench.Flasher", Justification = "Stands in for a game component")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Facets.Bench.ServicesBench.TweenTarget", Justification = "Stands in for a game component")]
// One probe frame's figures.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Facets.Bench.StrokeFrame", Justification = "Plain record of one probe frame, left as the bench names it")]
