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
        new(ECrystalsType.diamondWhite, "White Diamond", Color.FromHex("#FBFCFF"), GemCut.RoundBrilliant, "Classic"),
        new(ECrystalsType.diamondBlue, "Sapphire", Color.FromHex("#2F3ECE"), GemCut.Oval, "Classic"),
        new(ECrystalsType.diamondBrown, "Smoky Quartz", Color.FromHex("#6F6553"), GemCut.Cushion, "Classic"),
        new(ECrystalsType.diamondCian, "Aquamarine", Color.FromHex("#6CD3FF"), GemCut.Pear, "Classic"),
        new(ECrystalsType.diamondRed, "Ruby", Color.FromHex("#CF0007"), GemCut.Heart, "Classic"),
        new(ECrystalsType.diamondGreen, "Emerald", Color.FromHex("#1A925D"), GemCut.Emerald, "Classic"),
        new(ECrystalsType.diamondGreenLight, "Peridot", Color.FromHex("#C6E02F"), GemCut.Marquise, "Classic"),
        new(ECrystalsType.diamondBrownSquere, "Chocolate Princess", Color.FromHex("#581E00"), GemCut.Princess, "Classic"),
        new(ECrystalsType.diamondCianLight, "Ice Topaz", Color.FromHex("#BFE6FF"), GemCut.Trillion, "Classic"),
        new(ECrystalsType.diamond_10_cube, "Amethyst", Color.FromHex("#8B5EF1"), GemCut.Cube, "Geometric"),
        new(ECrystalsType.diamond_11_pentahedral, "Citrine", Color.FromHex("#E4B024"), GemCut.Pentagon, "Geometric"),
        new(ECrystalsType.diamond_12_hexagon, "Pink Tourmaline", Color.FromHex("#FF6EB4"), GemCut.Hexagon, "Geometric"),
        new(ECrystalsType.diamond_13_hexagon, "Tanzanite", Color.FromHex("#3E1D9F"), GemCut.Hexagon, "Geometric"),
        new(ECrystalsType.diamond_14, "Garnet", Color.FromHex("#7A2A20"), GemCut.RoundBrilliant, "Fancy cuts"),
        new(ECrystalsType.diamond_15, "Fire Opal", Color.FromHex("#EF7F1C"), GemCut.Oval, "Fancy cuts"),
        new(ECrystalsType.diamond_16, "Pink Sapphire", Color.FromHex("#E0B8CA"), GemCut.Heart, "Fancy cuts"),
        new(ECrystalsType.diamond_17, "Morganite", Color.FromHex("#F8B288"), GemCut.Cushion, "Fancy cuts"),
        new(ECrystalsType.diamond_18, "Tsavorite", Color.FromHex("#3AB15C"), GemCut.Asscher, "Fancy cuts"),
        new(ECrystalsType.diamond_19, "London Blue Topaz", Color.FromHex("#225A8A"), GemCut.Baguette, "Fancy cuts"),
        new(ECrystalsType.diamond_20, "Paraiba", Color.FromHex("#00AFB4"), GemCut.Pear, "Fancy cuts"),
        new(ECrystalsType.diamond_21, "Canary Diamond", Color.FromHex("#F7F941"), GemCut.Cushion, "Fancy cuts"),
        new(ECrystalsType.diamond_22, "Rhodolite", Color.FromHex("#960357"), GemCut.Marquise, "Fancy cuts"),
        new(ECrystalsType.diamond_23, "Kunzite", Color.FromHex("#C395E4"), GemCut.Oval, "Fancy cuts"),
        new(ECrystalsType.diamond_24, "Alexandrite", Color.FromHex("#004E4A"), GemCut.Emerald, "Fancy cuts"),
        new(ECrystalsType.diamond_25, "Black Diamond", Color.FromHex("#171B1C"), GemCut.Octagon, "Rare"),
        new(ECrystalsType.diamond_26, "Champagne Diamond", Color.FromHex("#F5D895"), GemCut.RoundBrilliant, "Rare"),
        new(ECrystalsType.diamond_27, "Cognac Diamond", Color.FromHex("#CA6809"), GemCut.Asscher, "Rare"),
        new(ECrystalsType.diamond_28, "Iolite", Color.FromHex("#9E82FF"), GemCut.Trillion, "Rare"),
        new(ECrystalsType.diamond_29, "Mint Chrysoprase", Color.FromHex("#AEF4CF"), GemCut.Pear, "Rare"),
        new(ECrystalsType.diamond_30, "Padparadscha", Color.FromHex("#F68783"), GemCut.Oval, "Rare"),
        new(ECrystalsType.diamond_31, "Grey Spinel", Color.FromHex("#6E7A8B"), GemCut.Baguette, "Rare"),
        new(ECrystalsType.diamond_32, "Fuchsia Spinel", Color.FromHex("#C24EC1"), GemCut.Heart, "Rare"),
        new(ECrystalsType.diamond_33, "Olive Peridot", Color.FromHex("#566600"), GemCut.Octagon, "Rare"),
        new(ECrystalsType.diamond_34, "Midnight Sapphire", Color.FromHex("#161773"), GemCut.Princess, "Rare"),
        new(ECrystalsType.diamond_35, "Plum Sapphire", Color.FromHex("#510147"), GemCut.Marquise, "Rare"),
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
