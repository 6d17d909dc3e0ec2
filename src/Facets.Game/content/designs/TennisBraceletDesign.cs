using System.Numerics;

/// <summary>
/// A white-gold tennis bracelet lying flat: a loop of hinged links with rounded edges, pavé on their tops in a rainbow
/// that runs once round the loop, diamond and champagne walls in turn, and a black box clasp.
/// </summary>
public static class TennisBraceletDesign
{
    // Round the loop, three links to a colour; the warm half first.
    private static readonly ECrystalsType[] rainbow =
    [
        ECrystalsType.diamondRed, ECrystalsType.diamond_15, ECrystalsType.diamond_11_pentahedral,
        ECrystalsType.diamondGreenLight, ECrystalsType.diamond_18, ECrystalsType.diamondGreen,
        ECrystalsType.diamond_20, ECrystalsType.diamond_19, ECrystalsType.diamondBlue,
        ECrystalsType.diamond_13_hexagon, ECrystalsType.diamond_10_cube, ECrystalsType.diamond_32,
    ];

    private const int Links = 37;
    private const int Clasp = Links - 1;
    private const float Radius = 1.55f, HalfWidth = 0.2f, HalfHeight = 0.12f, Gap = 0.012f;

    public static LevelDesign Create(int index)
    {
        var d = new DesignBuilder("Tennis Bracelet", MetalKind.WhiteGold, 0.064f);
        var links = new List<SurfaceSample>[Links];
        for (int k = 0; k < Links; k++)
        {
            float a0 = k * MathF.Tau / Links + Gap, a1 = (k + 1) * MathF.Tau / Links - Gap;
            // The clasp is a touch taller and wider than the links, so it reads as its own box.
            float grow = k == Clasp ? 1.15f : 1f;
            links[k] = Shapes.Revolution(d.Mesh, Frame.At(Vector3.Zero), t => Section(t, grow), d.Spacing, 6, 48, closedProfile: true, a0: a0, a1: a1, capEnds: true);
        }

        // Stones sit on a link's top and its outer wall; the underside and the inner wall lie against the wrist.
        static bool Top(SurfaceSample s) => s.normal.Y > 0.6f;
        static bool Wall(SurfaceSample s) => s.normal.Y <= 0.6f && Vector3.Dot(s.normal, Vector3.Normalize(new Vector3(s.position.X, 0, s.position.Z))) > 0.6f;

        // The tops first, where the eye goes; the walls and the clasp finish the piece.
        d.BeginStage("Warm links");
        for (int k = 0; k < Clasp / 2; k++) d.AddSlots(links[k], s => Top(s) ? rainbow[k * rainbow.Length / Clasp] : null);
        d.BeginStage("Cool links");
        for (int k = Clasp / 2; k < Clasp; k++) d.AddSlots(links[k], s => Top(s) ? rainbow[k * rainbow.Length / Clasp] : null);
        d.BeginStage("Setting");
        for (int k = 0; k < Links; k++)
        {
            var kind = k == Clasp ? ECrystalsType.diamond_25 : k % 2 == 0 ? ECrystalsType.diamondWhite : ECrystalsType.diamond_26;
            d.AddSlots(links[k], s => Wall(s) || (k == Clasp && Top(s)) ? kind : null);
        }
        return d.Build(index, 0.6f);
    }

    /// <summary>
    /// A link's cross-section, a rectangle with rounded corners, walked counter-clockwise from the middle of the
    /// inner wall at an even pace, so rows of stones fall evenly over its flat top and wall.
    /// </summary>
    private static Vector2 Section(float t, float grow)
    {
        float w = HalfWidth * grow, h = HalfHeight * grow, round = h * 0.45f;
        float flatW = w - round, flatH = h - round, quarter = MathF.PI / 2 * round;
        // Nine pieces in turn: half wall, corner, floor, corner, wall, corner, top, corner, half wall.
        float[] lengths = [flatH, quarter, 2 * flatW, quarter, 2 * flatH, quarter, 2 * flatW, quarter, flatH];
        float s = t * lengths.Sum();
        int piece = 0;
        while (piece < lengths.Length - 1 && s > lengths[piece])
        {
            s -= lengths[piece];
            piece++;
        }
        float f = lengths[piece] > 0 ? s / lengths[piece] : 0;
        Vector2 Corner(float cx, float cy, float from) => new Vector2(cx, cy) + round * new Vector2(MathF.Cos(from + f * MathF.PI / 2), MathF.Sin(from + f * MathF.PI / 2));
        var p = piece switch
        {
            0 => new Vector2(-w, -flatH * f),
            1 => Corner(-flatW, -flatH, MathF.PI),
            2 => new Vector2(-flatW + 2 * flatW * f, -h),
            3 => Corner(flatW, -flatH, -MathF.PI / 2),
            4 => new Vector2(w, -flatH + 2 * flatH * f),
            5 => Corner(flatW, flatH, 0),
            6 => new Vector2(flatW - 2 * flatW * f, h),
            7 => Corner(-flatW, flatH, MathF.PI / 2),
            _ => new Vector2(-w, flatH - flatH * f),
        };
        return p + new Vector2(Radius, 0);
    }
}
