using System.Globalization;

namespace Facets.Authoring;

/// <summary>
/// <c>colours [--pairs N]</c>: for normal vision, deuteranopia and protanopia, the closest pairs of
/// crystal body colours with their OKLab distance, and the smallest distance of each vision.
/// </summary>
public static class ColoursCommand
{
    public const int DefaultPairs = 10;

    public static int Run(int pairs, TextWriter output)
    {
        var kinds = CrystalCatalogue.All;
        var visions = Enum.GetValues<ColourVision>();
        output.WriteLine($"Closest crystal body colours ({kinds.Count} kinds), OKLab distance (a just noticeable difference is about 0.02):");
        foreach (var vision in visions)
        {
            output.WriteLine();
            output.WriteLine(vision.ToString().ToLowerInvariant());
            foreach (var p in ColourSeparation.ClosestPairs(kinds, vision, pairs))
            {
                output.WriteLine($"  {Number(p.Distance)}  {p.First} / {p.Second}");
            }
        }
        output.WriteLine();
        foreach (var vision in visions)
        {
            var closest = ColourSeparation.ClosestPairs(kinds, vision, 1)[0];
            output.WriteLine($"minimum {vision.ToString().ToLowerInvariant(),-13} {Number(closest.Distance)}  ({closest.First} / {closest.Second})");
        }
        return AuthoringCommands.Ok;
    }

    private static string Number(float d) => d.ToString("0.000", CultureInfo.InvariantCulture);
}
