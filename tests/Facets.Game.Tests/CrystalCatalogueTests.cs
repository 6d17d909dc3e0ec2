using Facets.Authoring;

public class CrystalCatalogueTests
{
    [Fact]
    public void Every_kind_has_one_entry_with_a_name_a_group_and_its_own_value()
    {
        var kinds = Enum.GetValues<ECrystalsType>();
        Assert.Equal(35, kinds.Length);
        Assert.Equal(kinds.Length, CrystalCatalogue.Count);
        foreach (var kind in kinds)
        {
            var info = CrystalCatalogue.Get(kind);
            Assert.Equal(kind, info.kind);
            Assert.False(string.IsNullOrWhiteSpace(info.displayName));
            Assert.Contains(info.galleryGroup, CrystalCatalogue.GalleryGroups);
        }
        Assert.Equal(35, CrystalCatalogue.All.Select(k => k.displayName).Distinct().Count());
        Assert.All(CrystalCatalogue.GalleryGroups, g => Assert.True(CrystalCatalogue.InGroup(g).Count() >= 3, g));
    }

    [Theory]
    [InlineData(ECrystalsType.diamond_10_cube, GemCut.Cube, false)]
    [InlineData(ECrystalsType.diamond_11_pentahedral, GemCut.Pentagon, false)]
    [InlineData(ECrystalsType.diamond_12_hexagon, GemCut.Hexagon, false)]
    [InlineData(ECrystalsType.diamond_13_hexagon, GemCut.Hexagon, false)]
    [InlineData(ECrystalsType.diamondBrownSquere, GemCut.Princess, false)]
    [InlineData(ECrystalsType.diamondWhite, GemCut.RoundBrilliant, true)]
    public void Named_kinds_get_the_cut_their_name_promises(ECrystalsType kind, GemCut cut, bool circle)
    {
        var info = CrystalCatalogue.Get(kind);
        Assert.Equal(cut, info.cut);
        Assert.Equal(circle, info.useCircleOutline);
    }

    // The floors sit a little under the catalogue's closest pairs (see the authoring tool's colours
    // report), so a new colour that brings two kinds close for any of these players fails here.
    [Theory]
    [InlineData(ColourVision.Normal, 0.08)]
    [InlineData(ColourVision.Deuteranopia, 0.06)]
    [InlineData(ColourVision.Protanopia, 0.06)]
    public void Any_two_body_colours_look_apart(ColourVision vision, double floor)
    {
        var closest = ColourSeparation.ClosestPairs(CrystalCatalogue.All, vision, 1)[0];
        Assert.True(closest.Distance >= floor, $"{vision}: {closest.First} / {closest.Second} are only {closest.Distance:0.000} apart");
    }
}
