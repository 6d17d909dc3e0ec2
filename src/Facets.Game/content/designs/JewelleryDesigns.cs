/// <summary>
/// The jewellery designs in menu order, easiest first. Each is generated on request, deterministically:
/// the same index always yields the same body and the same slots.
/// </summary>
public static class JewelleryDesigns
{
    private static readonly (string name, Func<int, LevelDesign> create)[] designs =
    [
        ("Solitaire Ring", SolitaireRingDesign.Create),
        ("Heart Pendant", HeartPendantDesign.Create),
        ("Drop Earrings", DropEarringsDesign.Create),
        ("Star Pendant", StarPendantDesign.Create),
        ("Flower Ring", FlowerRingDesign.Create),
        ("Cufflinks", CufflinksDesign.Create),
        ("Locket", LocketDesign.Create),
        ("Butterfly Brooch", ButterflyBroochDesign.Create),
        ("Tennis Bracelet", TennisBraceletDesign.Create),
        ("Tiara", TiaraDesign.Create),
        ("Royal Crown", RoyalCrownDesign.Create),
        ("Riviera Necklace", RivieraNecklaceDesign.Create),
        ("Cocktail Ring", CocktailRingDesign.Create),
        ("Chandelier Earrings", ChandelierEarringsDesign.Create),
        ("Bangle", BangleDesign.Create),
        ("Cameo Brooch", CameoBroochDesign.Create),
        ("Charm Bracelet", CharmBraceletDesign.Create),
        ("Pocket Watch", PocketWatchDesign.Create),
        ("Choker", ChokerDesign.Create),
        ("Peacock Brooch", PeacockBroochDesign.Create),
        ("Diadem", DiademDesign.Create),
        ("Jewelled Egg", JewelledEggDesign.Create),
        ("Bib Necklace", BibNecklaceDesign.Create),
        ("Imperial Crown", ImperialCrownDesign.Create),
    ];

    public static int Count => designs.Length;

    // Made once: the menu's pictures and every mesh lookup ask for the names.
    private static readonly string[] names = designs.Select(d => d.name).ToArray();

    public static IReadOnlyList<string> Names => names;

    public static LevelDesign Create(int index)
    {
        if ((uint)index >= (uint)designs.Length) throw new ArgumentOutOfRangeException(nameof(index), $"No design {index}; there are {designs.Length}.");
        return designs[index].create(index);
    }

    public static IEnumerable<LevelDesign> CreateAll()
    {
        for (int i = 0; i < designs.Length; i++) yield return Create(i);
    }
}
