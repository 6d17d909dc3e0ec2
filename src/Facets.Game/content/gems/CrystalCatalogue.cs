using Facets.Platform.Rendering;

/// <summary>
/// The look of every crystal kind: name, body colour, cut and gallery group. The colours are spread in
/// lightness, hue and saturation so that any two kinds stay apart on the model and in the palette.
/// </summary>
public static class CrystalCatalogue
{
    private static readonly CrystalKindInfo[] kinds =
    [
        new(ECrystalsType.diamondWhite, "White Diamond", Color.FromHex("#EEF2F6"), GemCut.RoundBrilliant, "Classic"),
        new(ECrystalsType.diamondBlue, "Sapphire", Color.FromHex("#1E4FC4"), GemCut.Oval, "Classic"),
        new(ECrystalsType.diamondBrown, "Smoky Quartz", Color.FromHex("#8A6A52"), GemCut.Cushion, "Classic"),
        new(ECrystalsType.diamondCian, "Aquamarine", Color.FromHex("#5CCFE0"), GemCut.Pear, "Classic"),
        new(ECrystalsType.diamondRed, "Ruby", Color.FromHex("#C8102E"), GemCut.Heart, "Classic"),
        new(ECrystalsType.diamondGreen, "Emerald", Color.FromHex("#0E8A4A"), GemCut.Emerald, "Classic"),
        new(ECrystalsType.diamondGreenLight, "Peridot", Color.FromHex("#A4D23A"), GemCut.Marquise, "Classic"),
        new(ECrystalsType.diamondBrownSquere, "Chocolate Princess", Color.FromHex("#5A3322"), GemCut.Princess, "Classic"),
        new(ECrystalsType.diamondCianLight, "Ice Topaz", Color.FromHex("#B4E6F2"), GemCut.Trillion, "Classic"),
        new(ECrystalsType.diamond_10_cube, "Amethyst", Color.FromHex("#8C4FD0"), GemCut.Cube, "Geometric"),
        new(ECrystalsType.diamond_11_pentahedral, "Citrine", Color.FromHex("#F0A81E"), GemCut.Pentagon, "Geometric"),
        new(ECrystalsType.diamond_12_hexagon, "Pink Tourmaline", Color.FromHex("#F06AA8"), GemCut.Hexagon, "Geometric"),
        new(ECrystalsType.diamond_13_hexagon, "Tanzanite", Color.FromHex("#4B2E9C"), GemCut.Hexagon, "Geometric"),
        new(ECrystalsType.diamond_14, "Garnet", Color.FromHex("#7A1528"), GemCut.RoundBrilliant, "Fancy cuts"),
        new(ECrystalsType.diamond_15, "Fire Opal", Color.FromHex("#F2601A"), GemCut.Oval, "Fancy cuts"),
        new(ECrystalsType.diamond_16, "Pink Sapphire", Color.FromHex("#F9BCD6"), GemCut.Heart, "Fancy cuts"),
        new(ECrystalsType.diamond_17, "Morganite", Color.FromHex("#F7B49C"), GemCut.Cushion, "Fancy cuts"),
        new(ECrystalsType.diamond_18, "Tsavorite", Color.FromHex("#3CC850"), GemCut.Asscher, "Fancy cuts"),
        new(ECrystalsType.diamond_19, "London Blue Topaz", Color.FromHex("#1C6482"), GemCut.Baguette, "Fancy cuts"),
        new(ECrystalsType.diamond_20, "Paraiba", Color.FromHex("#00B8B4"), GemCut.Pear, "Fancy cuts"),
        new(ECrystalsType.diamond_21, "Canary Diamond", Color.FromHex("#FFEC4C"), GemCut.Cushion, "Fancy cuts"),
        new(ECrystalsType.diamond_22, "Rhodolite", Color.FromHex("#A82C64"), GemCut.Marquise, "Fancy cuts"),
        new(ECrystalsType.diamond_23, "Kunzite", Color.FromHex("#C8A4F0"), GemCut.Oval, "Fancy cuts"),
        new(ECrystalsType.diamond_24, "Alexandrite", Color.FromHex("#2F6A5A"), GemCut.Emerald, "Fancy cuts"),
        new(ECrystalsType.diamond_25, "Black Diamond", Color.FromHex("#26262C"), GemCut.Octagon, "Rare"),
        new(ECrystalsType.diamond_26, "Champagne Diamond", Color.FromHex("#D2BE78"), GemCut.RoundBrilliant, "Rare"),
        new(ECrystalsType.diamond_27, "Cognac Diamond", Color.FromHex("#A85A1C"), GemCut.Asscher, "Rare"),
        new(ECrystalsType.diamond_28, "Iolite", Color.FromHex("#6E84E6"), GemCut.Trillion, "Rare"),
        new(ECrystalsType.diamond_29, "Mint Chrysoprase", Color.FromHex("#A0ECC0"), GemCut.Pear, "Rare"),
        new(ECrystalsType.diamond_30, "Padparadscha", Color.FromHex("#F78C78"), GemCut.Oval, "Rare"),
        new(ECrystalsType.diamond_31, "Grey Spinel", Color.FromHex("#9C9CAC"), GemCut.Baguette, "Rare"),
        new(ECrystalsType.diamond_32, "Fuchsia Spinel", Color.FromHex("#D21CB4"), GemCut.Heart, "Rare"),
        new(ECrystalsType.diamond_33, "Olive Peridot", Color.FromHex("#6E7826"), GemCut.Octagon, "Rare"),
        new(ECrystalsType.diamond_34, "Midnight Sapphire", Color.FromHex("#0E1E64"), GemCut.Princess, "Rare"),
        new(ECrystalsType.diamond_35, "Plum Sapphire", Color.FromHex("#5C1A70"), GemCut.Marquise, "Rare"),
    ];

    /// <summary>The gallery's groups in display order.</summary>
    public static readonly string[] GalleryGroups = ["Classic", "Geometric", "Fancy cuts", "Rare"];

    /// <summary>All kinds in value order: entry i describes the kind of value i.</summary>
    public static IReadOnlyList<CrystalKindInfo> All => kinds;

    public static int Count => kinds.Length;

    public static CrystalKindInfo Get(ECrystalsType kind)
    {
        int i = (int)kind;
        if ((uint)i >= (uint)kinds.Length) throw new ArgumentOutOfRangeException(nameof(kind), $"No crystal kind of value {i}.");
        return kinds[i];
    }

    /// <summary>The kinds of one gallery group, in value order.</summary>
    public static IEnumerable<CrystalKindInfo> InGroup(string groupName) => kinds.Where(k => k.galleryGroup == groupName);
}
