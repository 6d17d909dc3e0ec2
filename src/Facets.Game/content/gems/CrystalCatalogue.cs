using Facets.Platform.Rendering;

/// <summary>
/// The look of every crystal kind: name, body colour, cut and gallery group. The colours are spread in
/// lightness, hue and saturation so that any two kinds stay apart on the model and in the palette, also
/// for players without working red- or green-sensitive cones: each keeps the hue its name promises and
/// moves in lightness and chroma where those players would confuse it with another (the authoring
/// tool's <c>colours</c> command shows the closest pairs).
/// </summary>
public static class CrystalCatalogue
{
    private static readonly CrystalKindInfo[] kinds =
    [
        new(ECrystalsType.diamondWhite, "White Diamond", Color.FromHex("#F8FDFF"), GemCut.RoundBrilliant, "Classic"),
        new(ECrystalsType.diamondBlue, "Sapphire", Color.FromHex("#2C3CCE"), GemCut.Oval, "Classic"),
        new(ECrystalsType.diamondBrown, "Smoky Quartz", Color.FromHex("#7E5F55"), GemCut.Cushion, "Classic"),
        new(ECrystalsType.diamondCian, "Aquamarine", Color.FromHex("#60D3FF"), GemCut.Pear, "Classic"),
        new(ECrystalsType.diamondRed, "Ruby", Color.FromHex("#D00007"), GemCut.Heart, "Classic"),
        new(ECrystalsType.diamondGreen, "Emerald", Color.FromHex("#21935D"), GemCut.Emerald, "Classic"),
        new(ECrystalsType.diamondGreenLight, "Peridot", Color.FromHex("#CBE600"), GemCut.Marquise, "Classic"),
        new(ECrystalsType.diamondBrownSquere, "Chocolate Princess", Color.FromHex("#571F00"), GemCut.Princess, "Classic"),
        new(ECrystalsType.diamondCianLight, "Ice Topaz", Color.FromHex("#C3E6FF"), GemCut.Trillion, "Classic"),
        new(ECrystalsType.diamond_10_cube, "Amethyst", Color.FromHex("#895CEF"), GemCut.Cube, "Geometric"),
        new(ECrystalsType.diamond_11_pentahedral, "Citrine", Color.FromHex("#E9B62B"), GemCut.Pentagon, "Geometric"),
        new(ECrystalsType.diamond_12_hexagon, "Pink Tourmaline", Color.FromHex("#FF6AAF"), GemCut.Hexagon, "Geometric"),
        new(ECrystalsType.diamond_13_hexagon, "Tanzanite", Color.FromHex("#3E1B9E"), GemCut.Hexagon, "Geometric"),
        new(ECrystalsType.diamond_14, "Garnet", Color.FromHex("#7E2820"), GemCut.RoundBrilliant, "Fancy cuts"),
        new(ECrystalsType.diamond_15, "Fire Opal", Color.FromHex("#F48100"), GemCut.Oval, "Fancy cuts"),
        new(ECrystalsType.diamond_16, "Pink Sapphire", Color.FromHex("#FDA6DB"), GemCut.Heart, "Fancy cuts"),
        new(ECrystalsType.diamond_17, "Morganite", Color.FromHex("#EBB6A6"), GemCut.Cushion, "Fancy cuts"),
        new(ECrystalsType.diamond_18, "Tsavorite", Color.FromHex("#00B75E"), GemCut.Asscher, "Fancy cuts"),
        new(ECrystalsType.diamond_19, "London Blue Topaz", Color.FromHex("#21598A"), GemCut.Baguette, "Fancy cuts"),
        new(ECrystalsType.diamond_20, "Paraiba", Color.FromHex("#01ADB2"), GemCut.Pear, "Fancy cuts"),
        new(ECrystalsType.diamond_21, "Canary Diamond", Color.FromHex("#F5F782"), GemCut.Cushion, "Fancy cuts"),
        new(ECrystalsType.diamond_22, "Rhodolite", Color.FromHex("#980059"), GemCut.Marquise, "Fancy cuts"),
        new(ECrystalsType.diamond_23, "Kunzite", Color.FromHex("#C295E4"), GemCut.Oval, "Fancy cuts"),
        new(ECrystalsType.diamond_24, "Alexandrite", Color.FromHex("#004F4B"), GemCut.Emerald, "Fancy cuts"),
        new(ECrystalsType.diamond_25, "Black Diamond", Color.FromHex("#181B1C"), GemCut.Octagon, "Rare"),
        new(ECrystalsType.diamond_26, "Champagne Diamond", Color.FromHex("#ECD38F"), GemCut.RoundBrilliant, "Rare"),
        new(ECrystalsType.diamond_27, "Cognac Diamond", Color.FromHex("#C86B01"), GemCut.Asscher, "Rare"),
        new(ECrystalsType.diamond_28, "Iolite", Color.FromHex("#9C81FF"), GemCut.Trillion, "Rare"),
        new(ECrystalsType.diamond_29, "Mint Chrysoprase", Color.FromHex("#B1F4CA"), GemCut.Pear, "Rare"),
        new(ECrystalsType.diamond_30, "Padparadscha", Color.FromHex("#F9897F"), GemCut.Oval, "Rare"),
        new(ECrystalsType.diamond_31, "Grey Spinel", Color.FromHex("#6C7588"), GemCut.Baguette, "Rare"),
        new(ECrystalsType.diamond_32, "Fuchsia Spinel", Color.FromHex("#BF4CBE"), GemCut.Heart, "Rare"),
        new(ECrystalsType.diamond_33, "Olive Peridot", Color.FromHex("#566700"), GemCut.Octagon, "Rare"),
        new(ECrystalsType.diamond_34, "Midnight Sapphire", Color.FromHex("#161572"), GemCut.Princess, "Rare"),
        new(ECrystalsType.diamond_35, "Plum Sapphire", Color.FromHex("#510146"), GemCut.Marquise, "Rare"),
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
