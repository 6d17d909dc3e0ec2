/*
 * Guards the crystal catalogue: complete and unique entries, the cut of certain kinds, and body
 * colours that stay distinguishable. Colour distance is tested twice by separate routes. One
 * compares all pairs in CIE Lab with the local Lab helper, while the other asks
 * ColourSeparation.ClosestPairs for the worst pair under each kind of vision. A changed body
 * colour therefore has to pass both, and a failure names the two kinds that clash.
 */
using System.Numerics;
using Facets.Authoring;
using Facets.Platform.Rendering;

public class CrystalCatalogueTests
{
    [Fact]
    public void Every_kind_has_one_entry_with_a_name_a_group_and_its_own_value()
    {
        var kinds = Enum.GetValues<ECrystalsType>();
        // The literal count catches a kind lost from the enum and the catalogue together, which
        // comparing the two with each other would miss. Adding a kind means updating it here and
        // in the name check below.
        Assert.Equal(35, kinds.Length);
        Assert.Equal(kinds.Length, CrystalCatalogue.Count);
        foreach (var kind in kinds)
        {
            var info = CrystalCatalogue.Get(kind);
            // Catches an entry filed under the wrong kind, which a matching count would not show.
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

    [Fact]
    public void Any_two_body_colours_are_far_apart_in_Lab()
    {
        var all = CrystalCatalogue.All;
        double worst = double.MaxValue;
        string pair = "";
        for (int i = 0; i < all.Count; i++)
        {
            // Starting at i + 1 visits each unordered pair once and never compares a kind with
            // itself: 35 kinds give 595 comparisons.
            for (int j = i + 1; j < all.Count; j++)
            {
                double d = Vector3.Distance(Lab(all[i].bodyColor), Lab(all[j].bodyColor));
                if (d < worst) (worst, pair) = (d, $"{all[i].displayName} / {all[j].displayName}");
            }
        }
        Assert.True(worst >= 15, $"closest pair {pair}: deltaE {worst:0.0}");
    }

    /// <summary>CIE L*a*b* of an sRGB colour (D65 white).</summary>
    internal static Vector3 Lab(Color c)
    {
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        // The straight segment replaces the cube root near black; the two meet at the threshold,
        // where both give about 0.207.
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        float r = Linear(c.r), g = Linear(c.g), b = Linear(c.b);
        // Dividing by the white point makes white come out neutral: with r = g = b = 1, x, y and z
        // are all about 1, so L is 116 - 16 = 100 and a and b are about 0.
        float x = (0.4124f * r + 0.3576f * g + 0.1805f * b) / 0.95047f;
        float y = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        float z = (0.0193f * r + 0.1192f * g + 0.9505f * b) / 1.08883f;
        return new Vector3(116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    // The floors sit a little under the catalogue's closest pairs (see the authoring tool's colours
    // report), so a new colour that brings two kinds close for any of these players fails here.
    [Theory]
    [InlineData(ColourVision.Normal, 0.08)]
    [InlineData(ColourVision.Deuteranopia, 0.06)]
    [InlineData(ColourVision.Protanopia, 0.06)]
    public void Any_two_body_colours_look_apart(ColourVision vision, double floor)
    {
        // Pairs come closest first, so one pair is enough to test the floor for the whole
        // catalogue.
        var closest = ColourSeparation.ClosestPairs(CrystalCatalogue.All, vision, 1)[0];
        Assert.True(closest.Distance >= floor, $"{vision}: {closest.First} / {closest.Second} are only {closest.Distance:0.000} apart");
    }
}
