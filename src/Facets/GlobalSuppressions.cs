using System.Diagnostics.CodeAnalysis;

// Nothing builds this mesh builder today; the showroom's meshes come from the game's own builder.
[assembly: SuppressMessage("Performance", "CA1812", Scope = "type", Target = "~T:Facets.Showroom.MeshBuilder", Justification = "Unused; kept with the showroom sources")]
