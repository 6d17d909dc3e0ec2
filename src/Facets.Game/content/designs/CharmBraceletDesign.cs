/*
 * Builds a flat bracelet in two passes: Create first adds the whole body to d.Mesh, keeping the
 * surface samples of beads and charms, then turns those samples into slots stage by stage. The
 * body comes first because DesignBuilder tests each slot against the mesh as it stands, and parts
 * added later would force a second check in Build. A charm is known only by its index, which sets
 * its angle, its shape in Outline and its colours in AddCharm.
 */
using System.Numerics;

/// <summary>
/// A silver charm bracelet lying flat: a cable chain with eight banded beads and eight charms hanging outward,
/// a heart, a star, a clover, a flower, a drop, an oval, a chequered square and a six-pointed star.
/// </summary>
public static class CharmBraceletDesign
{
    private const float Radius = 1.3f, CharmRadius = 1.95f, BeadRadius = 0.18f, CharmScale = 1.2f;
    private const int Charms = 8;

    /// <summary>
    /// Each pair holds the colour of a bead's two ends, then that of its middle belt.
    /// </summary>
    private static readonly ECrystalsType[][] beadBands =
    [
        [ECrystalsType.diamondWhite, ECrystalsType.diamond_25],
        [ECrystalsType.diamond_31, ECrystalsType.diamondWhite],
    ];

    public static LevelDesign Create(int index)
    {
        var d = new DesignBuilder("Charm Bracelet", MetalKind.Silver, 0.047f);
        var beads = new List<SurfaceSample>[Charms];
        var charms = new List<SurfaceSample>[Charms];
        // Arc length over radius gives an angle: 0.21 / 1.3 is about 0.16 radians, kept free of
        // chain on both sides of a bead.
        float gap = (BeadRadius + 0.03f) / Radius;
        for (int k = 0; k < Charms; k++)
        {
            // Beads sit half a step off the charms: beads 0 and 1 at 22.5 and 67.5 degrees, charm
            // 1 at 45, midway along the chain between them. For k = 7, next exceeds a full turn,
            // which sine and cosine absorb.
            float bead = (k + 0.5f) * MathF.Tau / Charms, next = bead + MathF.Tau / Charms;
            beads[k] = Shapes.Sphere(d.Mesh, new Frame(OnCircle(bead, Radius), Radial(bead), Vector3.UnitZ, Vector3.Cross(Radial(bead), Vector3.UnitZ)), BeadRadius, d.Spacing, 32, 16);
            Shapes.Chain(d.Mesh, s => OnCircle(bead + gap + (next - bead - 2 * gap) * s, Radius), 0.05f, 0.014f, Vector3.UnitZ);

            float a = k * MathF.Tau / Charms;
            Shapes.Torus(d.Mesh, new Frame(OnCircle(a, Radius + 0.12f), Radial(a), Vector3.Cross(Vector3.UnitZ, Radial(a)), Vector3.UnitZ), 0.08f, 0.02f, float.MaxValue, 24, 6);
            var frame = Frame.Facing(OnCircle(a, CharmRadius), -Vector3.UnitZ, -Radial(a));
            charms[k] = Shapes.Plate(d.Mesh, new Frame(frame.origin, frame.x, frame.y, frame.z, CharmScale), Outline(k), 0.08f, 0.05f, d.Spacing, 96, 10, rimRings: 6, backRings: 1);
        }

        d.BeginStage("Beads");
        for (int k = 0; k < Charms; k++)
        {
            var bands = beadBands[k % 2];
            // The pattern repeats every four beads: beads 2 and 3 keep the belts of 0 and 1 but
            // swap their ends for diamond_26.
            d.AddSlots(beads[k], s => s.v > 0.34f && s.v < 0.66f ? bands[1] : k % 4 < 2 ? bands[0] : ECrystalsType.diamond_26);
        }
        d.BeginStage("Heart, star and clover");
        for (int k = 0; k < 3; k++) AddCharm(d, charms[k], k);
        d.BeginStage("Flower, drop and oval");
        for (int k = 3; k < 6; k++) AddCharm(d, charms[k], k);
        d.BeginStage("Square and six-point star");
        // The three literal ranges together cover indices 0 to 7, so a change to Charms must be
        // carried into them.
        for (int k = 6; k < 8; k++) AddCharm(d, charms[k], k);
        return d.Build(index, 0.55f);
    }

    private static Vector3 Radial(float a) => new(MathF.Cos(a), MathF.Sin(a), 0);

    private static Vector3 OnCircle(float a, float r) => Radial(a) * r;

    /// <summary>
    /// The case numbers must match those in AddCharm. Case 2 has four lobes, its radius falling
    /// from 0.38 to 0.209 between them; case 3 has six, from 0.36 to about 0.13.
    /// </summary>
    private static PolarOutline Outline(int charm) => charm switch
    {
        0 => PolarOutline.Heart(0.78f),
        1 => PolarOutline.Star(5, 0.4f, 0.2f, 1.6f),
        2 => PolarOutline.FromPolar(t => 0.38f * (0.55f + 0.45f * MathF.Pow(MathF.Abs(MathF.Cos(2 * t)), 0.5f))),
        3 => PolarOutline.FromPolar(t => 0.36f * (0.68f + 0.32f * MathF.Cos(6 * t))),
        4 => PolarOutline.Teardrop(0.52f, 0.78f),
        5 => PolarOutline.Ellipse(0.3f, 0.38f),
        6 => PolarOutline.RoundedSquare(0.32f, 4),
        _ => PolarOutline.Star(6, 0.4f, 0.24f, 1.4f),
    };

    /// <summary>Each charm's picture in two or three kinds.</summary>
    private static void AddCharm(DesignBuilder d, List<SurfaceSample> samples, int charm) => d.AddSlots(samples, s => charm switch
    {
        0 => s.local.Y > 0.08f ? ECrystalsType.diamondRed : ECrystalsType.diamond_14,
        1 => s.v < 0.5f ? ECrystalsType.diamond_11_pentahedral : ECrystalsType.diamond_21,
        2 => s.v < 0.4f ? ECrystalsType.diamondGreenLight : ECrystalsType.diamondGreen,
        3 => s.v < 0.45f ? ECrystalsType.diamond_15 : ECrystalsType.diamond_12_hexagon,
        4 => s.local.Y > 0.05f ? ECrystalsType.diamondCian : ECrystalsType.diamondBlue,
        5 => s.v > 0.7f ? ECrystalsType.diamondWhite : ECrystalsType.diamond_10_cube,
        6 => ((int)MathF.Floor(s.local.X / 0.2f + 1.5f) + (int)MathF.Floor(s.local.Y / 0.2f + 1.5f)) % 2 == 0 ? ECrystalsType.diamond_25 : ECrystalsType.diamondWhite,
        _ => s.v < 0.45f ? ECrystalsType.diamond_28 : ECrystalsType.diamond_13_hexagon,
    });
}
