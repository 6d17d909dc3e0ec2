using System.Numerics;

/// <summary>
/// A rose-gold jewelled egg on a footed stand: a white trellis with champagne knots over lozenge panels that
/// climb from plum and garnet through ruby and fire opal to citrine and pinks, a canary crown and a garnet foot.
/// </summary>
public static class JewelledEggDesign
{
    private const float HalfWidth = 1.0f, HalfHeight = 1.1f;
    private const int Columns = 8, Rows = 6;
    private static readonly Vector3 centre = new(0, 0.2f, 0);

    private static readonly ECrystalsType[] lower = [ECrystalsType.diamond_35, ECrystalsType.diamond_14, ECrystalsType.diamondRed, ECrystalsType.diamond_15];
    private static readonly ECrystalsType[] upper = [ECrystalsType.diamond_11_pentahedral, ECrystalsType.diamond_30, ECrystalsType.diamond_12_hexagon, ECrystalsType.diamond_16];

    public static LevelDesign Create(int index)
    {
        var d = new DesignBuilder("Jewelled Egg", MetalKind.RoseGold, 0.054f);
        var egg = Shapes.Revolution(d.Mesh, Frame.At(centre), t =>
        {
            float phi = -MathF.PI / 2 + MathF.PI * t;
            // Fuller below, narrower toward the top.
            return new Vector2(HalfWidth * MathF.Cos(phi) * (1 - 0.1f * MathF.Sin(phi)), HalfHeight * MathF.Sin(phi));
        }, d.Spacing, 160, 64);
        float bottom = centre.Y - HalfHeight;
        // A stem tall enough that the egg's swell hangs clear of the stones on the foot.
        var foot = Shapes.Revolution(d.Mesh, Frame.At(new Vector3(0, bottom - 0.7f, 0)), t =>
        {
            float k = t * t * (3 - 2 * t);
            return new Vector2(0.62f - 0.5f * k, 0.65f * t);
        }, d.Spacing, 96, 20);
        Shapes.Revolution(d.Mesh, Frame.At(new Vector3(0, bottom - 0.7f, 0)), t => new Vector2(0.62f * t, 0), float.MaxValue, 96, 2);
        Shapes.Torus(d.Mesh, Frame.At(new Vector3(0, bottom - 0.05f, 0)), 0.14f, 0.04f, float.MaxValue, 32, 8);
        var finialAt = centre + new Vector3(0, HalfHeight + 0.13f, 0);
        var finial = Shapes.Sphere(d.Mesh, Frame.At(finialAt), 0.14f, d.Spacing, 32, 16);

        d.BeginStage("Stand and finial");
        d.AddSlots(foot, s => s.v < 0.22f ? ECrystalsType.diamond_14 : s.v < 0.5f ? ECrystalsType.diamond_26 : null);
        d.AddSlots(finial, s => s.v < 0.25f ? null : ECrystalsType.diamond_21);
        d.BeginStage("Trellis");
        // Bare at the ends, where the stem and the finial sit on the egg.
        bool Covered(SurfaceSample s) => s.v < 0.04f || Vector3.Distance(s.position, finialAt) < 0.14f + d.SlotSize;
        d.AddSlots(egg, s => Covered(s) ? null : Trellis(s));
        d.BeginStage("Lower panels");
        d.AddSlots(egg, s => Covered(s) || Trellis(s) is not null || s.v >= 0.5f ? null : Panel(s));
        d.BeginStage("Upper panels");
        d.AddSlots(egg, s => Covered(s) || Trellis(s) is not null || s.v < 0.5f ? null : Panel(s));
        return d.Build(index, 0.5f);
    }

    private static (float a, float b) Lattice(SurfaceSample s) => (s.u * Columns + s.v * Rows, s.u * Columns - s.v * Rows);

    /// <summary>The trellis lines, their knots and the caps at both ends; null on a panel.</summary>
    private static ECrystalsType? Trellis(SurfaceSample s)
    {
        if (s.v > 0.88f) return ECrystalsType.diamond_21;
        if (s.v < 0.12f) return ECrystalsType.diamond_26;
        var (a, b) = Lattice(s);
        float fa = MathF.Abs(a - MathF.Round(a)), fb = MathF.Abs(b - MathF.Round(b));
        if (fa < 0.16f && fb < 0.16f) return ECrystalsType.diamond_26;
        return fa < 0.09f || fb < 0.09f ? ECrystalsType.diamondWhite : null;
    }

    /// <summary>A lozenge panel's kind: a gradient by its row, from the foot up.</summary>
    private static ECrystalsType Panel(SurfaceSample s)
    {
        var (a, b) = Lattice(s);
        int row = (int)MathF.Floor(a) - (int)MathF.Floor(b);
        int band = Math.Clamp((row - 2) * 8 / (2 * Rows - 3), 0, 7);
        return band < 4 ? lower[band] : upper[band - 4];
    }
}
