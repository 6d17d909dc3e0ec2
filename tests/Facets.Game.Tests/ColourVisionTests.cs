/*
 * Checks the colour-vision maths against fixed numbers, then the ranking of look-alike colours,
 * then the text report built on that ranking. The first two theories send a hex colour through
 * VisionSimulation.SeenLinear and compare linear components, the first after a further step into
 * OKLab. The palette test runs ColourSeparation.ClosestPairs on four hand-made kinds with a known
 * outcome. The report test takes its expected lines from the same ClosestPairs, so it proves the
 * report's layout and leaves the ranking to the palette test.
 */
using System.Numerics;
using Facets.Authoring;
using Facets.Platform.Rendering;

public class ColourVisionTests
{
    // Published OKLab coordinates of the sRGB primaries and white.
    [Theory]
    [InlineData("#FFFFFF", 1.0, 0.0, 0.0)]
    [InlineData("#FF0000", 0.62796, 0.22486, 0.12585)]
    [InlineData("#00FF00", 0.86644, -0.23389, 0.17950)]
    [InlineData("#0000FF", 0.45201, -0.03246, -0.31153)]
    public void OkLab_matches_the_published_coordinates(string hex, double l, double a, double b)
    {
        var lab = OkLab.FromLinearSrgb(VisionSimulation.SeenLinear(Color.FromHex(hex), ColourVision.Normal));
        Assert.Equal(l, lab.X, 1e-3);
        Assert.Equal(a, lab.Y, 1e-3);
        Assert.Equal(b, lab.Z, 1e-3);
    }

    // Red and blue pick single columns of the model's matrix (so a transposed matrix shows), grey shows that
    // each row sums to one; what falls outside the display's range is clamped.
    [Theory]
    [InlineData(ColourVision.Deuteranopia, "#FF0000", 0.367322, 0.280085, 0.0)]
    [InlineData(ColourVision.Protanopia, "#FF0000", 0.152286, 0.114503, 0.0)]
    [InlineData(ColourVision.Deuteranopia, "#0000FF", 0.0, 0.047413, 0.968881)]
    [InlineData(ColourVision.Protanopia, "#808080", 0.215861, 0.215861, 0.215861)]
    [InlineData(ColourVision.Deuteranopia, "#808080", 0.215861, 0.215861, 0.215861)]
    public void Dichromat_sight_follows_the_full_severity_model(ColourVision vision, string hex, double r, double g, double b)
    {
        // The result is linear light, not display-encoded values: 0x80 is 128/255 = 0.502, which
        // decodes to ((0.502 + 0.055) / 1.055)^2.4, about 0.2159, the figure in the grey rows.
        var seen = VisionSimulation.SeenLinear(Color.FromHex(hex), vision);
        Assert.Equal(r, seen.X, 1e-4);
        Assert.Equal(g, seen.Y, 1e-4);
        Assert.Equal(b, seen.Z, 1e-4);
    }

    [Fact]
    public void A_red_and_a_green_that_normal_vision_tells_apart_are_the_closest_pair_without_green_cones()
    {
        // A palette of its own keeps this test independent of the catalogue's colours. Array order
        // matters: the assertions expect the kind listed earlier as First in its pair.
        CrystalKindInfo[] kinds =
        [
            new(ECrystalsType.diamondRed, "Red", Color.FromHex("#C03020"), GemCut.Heart, "Classic"),
            new(ECrystalsType.diamondGreen, "Green", Color.FromHex("#6A7A2A"), GemCut.Emerald, "Classic"),
            new(ECrystalsType.diamondBlue, "Blue", Color.FromHex("#2040C0"), GemCut.Oval, "Classic"),
            new(ECrystalsType.diamondCian, "Violet", Color.FromHex("#6030B0"), GemCut.Pear, "Classic"),
        ];

        // Four kinds make 4 × 3 / 2 = 6 pairs, so asking for six returns the whole ranking, and
        // Red / Green can be looked up below wherever it falls.
        var normal = ColourSeparation.ClosestPairs(kinds, ColourVision.Normal, 6);
        var deuteranopia = ColourSeparation.ClosestPairs(kinds, ColourVision.Deuteranopia, 2);

        Assert.Equal(("Blue", "Violet"), (normal[0].First, normal[0].Second));
        Assert.True(normal.Single(p => p.First == "Red" && p.Second == "Green").Distance > 0.15);
        Assert.Equal(2, deuteranopia.Length);
        Assert.Equal(("Red", "Green"), (deuteranopia[0].First, deuteranopia[0].Second));
        Assert.True(deuteranopia[0].Distance < 0.05, $"{deuteranopia[0].Distance}");
        Assert.True(deuteranopia[0].Distance <= deuteranopia[1].Distance);
        // Zipping the list with itself shifted by one compares each pair with its successor; equal
        // distances are allowed.
        Assert.True(normal.Zip(normal.Skip(1)).All(p => p.First.Distance <= p.Second.Distance));
    }

    [Fact]
    public void The_colours_report_lists_the_closest_pairs_and_the_minimum_of_each_vision()
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();

        Assert.Equal(AuthoringCommands.Ok, AuthoringCommands.Run(["colours", "--pairs", "3"], output, errors));
        // Both runs write to the same two writers, so the text read below holds whatever either
        // one printed; the refused zero must leave its message in errors.
        Assert.Equal(AuthoringCommands.Usage, AuthoringCommands.Run(["colours", "--pairs", "0"], output, errors));

        var lines = output.ToString().Split(Environment.NewLine);
        foreach (var vision in Enum.GetValues<ColourVision>())
        {
            string name = vision.ToString().ToLowerInvariant();
            // IndexOf gives -1 for a missing heading; demanding more than 0 also rules out a
            // heading on the very first line.
            int header = Array.IndexOf(lines, name);
            Assert.True(header > 0, name);
            var closest = ColourSeparation.ClosestPairs(CrystalCatalogue.All, vision, 4);
            for (int i = 0; i < 3; i++) Assert.Equal($"  {closest[i].Distance:0.000}  {closest[i].First} / {closest[i].Second}", lines[header + 1 + i]);
            // A blank line straight after the third pair shows that --pairs 3 limited the section.
            Assert.Equal("", lines[header + 4]);
            Assert.Contains(lines, l => l.StartsWith($"minimum {name}", StringComparison.Ordinal) && l.Contains($"({closest[0].First} / {closest[0].Second})", StringComparison.Ordinal));
        }
        Assert.Contains("colours takes only --pairs N", errors.ToString());
    }
}
