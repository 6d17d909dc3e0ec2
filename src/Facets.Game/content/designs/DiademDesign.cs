/*
 * Builds an open band with flat plates standing round its top edge, then colours them from the
 * band up to the sunburst. Create walks outward from the front on each side, measuring along the
 * arc, and Standing turns each distance into a frame facing out. The rank given to a plate during
 * that walk later picks its colours and, for lunettes, its stage. The body is finished before any
 * slot is added, so one probe serves them all.
 */
using System.Numerics;

/// <summary>
/// A silver diadem: a sixteen-rayed sunburst over the brow, flanked by graded lunettes that shade from sapphire
/// to aquamarine with small lozenges between, all on a band of white edges and violet blocks.
/// </summary>
public static class DiademDesign
{
    private const float Radius = 1.8f, Scale = 1.2f, Front = 3 * MathF.PI / 2, BandTop = 0.19f;

    private static readonly ECrystalsType[] lunetteCores = [ECrystalsType.diamondBlue, ECrystalsType.diamond_19, ECrystalsType.diamond_20, ECrystalsType.diamondCian];

    private static readonly ECrystalsType[] lozengeKinds = [ECrystalsType.diamondCian, ECrystalsType.diamondWhite, ECrystalsType.diamondCianLight];

    public static LevelDesign Create(int index)
    {
        var d = new DesignBuilder("Diadem", MetalKind.Silver, 0.039f);
        // Radians covered on each side of the front; the rest of the circle stays open at the
        // back.
        const float reach = 1.95f;
        var band = Shapes.Revolution(d.Mesh, Frame.At(Vector3.Zero), BandProfile.Rounded(Radius + 0.01f, 0.05f, BandTop, 0.04f, 0.03f), d.Spacing, 192, 40, closedProfile: true, a0: Front - reach, a1: Front + reach, capEnds: true);

        // The centre is raised by the outer radius, so the lowest ray can reach no nearer than
        // 0.05 above BandTop.
        var sunburst = Shapes.Plate(d.Mesh, Standing(0, BandTop + 0.05f + 0.62f * Scale), PolarOutline.Star(16, 0.62f * Scale, 0.46f * Scale, 1.5f), 0.08f, 0.06f, d.Spacing, 192, 14, rimRings: 6, backRings: 1);
        var lunettes = new List<(List<SurfaceSample> samples, int rank)>();
        var lozenges = new List<(List<SurfaceSample> samples, int rank)>();
        (float halfWidth, float halfHeight, bool lunette)[] row =
            [(0.24f, 0.36f, true), (0.1f, 0.1f, false), (0.21f, 0.3f, true), (0.09f, 0.09f, false), (0.18f, 0.25f, true), (0.08f, 0.08f, false), (0.15f, 0.2f, true)];
        foreach (float side in new[] { -1f, 1f })
        {
            // Distance along the arc from the front, starting 0.05 beyond the sunburst. Half a
            // width is added before placing a plate and half after, so the first lunette is
            // centred at 1.082, a turn of 0.60 radians. The last is centred at 1.91, just inside
            // reach; wider entries would push it past the band's end.
            float along = 0.62f * Scale + 0.05f;
            int rank = 0;
            foreach (var (w, h, lunette) in row)
            {
                float hw = w * Scale, hh = h * Scale;
                along += hw;
                var frame = Standing(side * along / Radius, BandTop + 0.05f + hh);
                // Only lunettes raise the rank, so they get 0 to 3 and the lozenges between them 1
                // to 3. The row must therefore start with a lunette: a lozenge of rank 0 would
                // read lozengeKinds at -1.
                if (lunette) lunettes.Add((Shapes.Plate(d.Mesh, frame, PolarOutline.Ellipse(hw, hh), 0.07f, 0.05f, d.Spacing, 96, 10, rimRings: 6, backRings: 1), rank++));
                else lozenges.Add((Shapes.Plate(d.Mesh, frame.RotatedAboutZ(45), PolarOutline.RoundedSquare(hw * 0.75f, 1.6f), 0.06f, 0.04f, d.Spacing, 48, 6, rimRings: 4, backRings: 1), rank));
                along += hw + 0.05f;
            }
        }

        // The band's face only: the plates stand on its top edge.
        bool Outer(SurfaceSample s) => Vector3.Dot(s.normal, Vector3.Normalize(new Vector3(s.position.X, 0, s.position.Z))) > 0.4f;
        d.BeginStage("Band and lozenges");
        d.AddSlots(band, s =>
        {
            if (!Outer(s)) return null;
            if (MathF.Abs(s.position.Y) > 0.08f) return ECrystalsType.diamondWhite;
            // Blocks are 0.3 long. The offset keeps the number positive, and being even it leaves
            // the alternation unchanged.
            return (int)MathF.Floor((s.local.X - Front) * Radius / 0.3f + 100) % 2 == 0 ? ECrystalsType.diamond_28 : ECrystalsType.diamond_13_hexagon;
        });
        foreach (var (samples, rank) in lozenges) d.AddSlots(samples, _ => lozengeKinds[rank - 1]);
        d.BeginStage("Outer lunettes");
        // Ranks 2 and 3 on both sides; the next stage takes 0 and 1.
        foreach (var (samples, rank) in lunettes) if (rank >= 2) d.AddSlots(samples, s => Lunette(s, rank));
        d.BeginStage("Inner lunettes");
        foreach (var (samples, rank) in lunettes) if (rank < 2) d.AddSlots(samples, s => Lunette(s, rank));
        d.BeginStage("Sunburst");
        d.AddSlots(sunburst, s =>
        {
            float r = s.local.Length();
            // The limit lies between the two radii given to Star, 0.46 and 0.62 times Scale, so
            // the alternating colours start out in the rays.
            if (r > 0.5f * Scale)
            {
                // Rounds the angle to the nearest of 16 directions, giving 8 to 24. The seam at
                // half a turn yields 8 or 24, both even, so the colour does not break there.
                int ray = (int)MathF.Round(MathF.Atan2(s.local.Y, s.local.X) / (MathF.Tau / 16) + 16);
                return ray % 2 == 0 ? ECrystalsType.diamond_23 : ECrystalsType.diamondWhite;
            }
            return r < 0.2f * Scale ? ECrystalsType.diamond_10_cube : r < 0.36f * Scale ? ECrystalsType.diamond_34 : ECrystalsType.diamond_13_hexagon;
        });
        return d.Build(index, 0.5f);
    }

    /// <summary>
    /// The middle zone takes the colour for the rank, which must be 0 to 3.
    /// </summary>
    private static ECrystalsType? Lunette(SurfaceSample s, int rank) =>
        s.v > 0.76f ? ECrystalsType.diamondWhite : s.v < 0.3f ? ECrystalsType.diamond_23 : lunetteCores[rank];

    /// <summary>A plate standing on the band, <paramref name="turn"/> radians round from the front, facing out.</summary>
    private static Frame Standing(float turn, float height)
    {
        float a = Front + turn;
        var normal = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
        // The plate sits 0.03 outside Radius: a turn of 0 puts it at Z = -1.83, facing -Z.
        return Frame.Facing(normal * (Radius + 0.03f) + new Vector3(0, height, 0), normal, Vector3.UnitY);
    }
}
