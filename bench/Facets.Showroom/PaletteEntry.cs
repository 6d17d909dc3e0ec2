namespace Facets.Showroom;

/// <summary>One element of the showroom's palette strip: a kind, the number its slots carry and the share of them set.</summary>
internal readonly record struct PaletteEntry(ECrystalsType Kind, string Number, float Share);
