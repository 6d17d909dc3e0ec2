/*
 * Builds the level design of a pair of earrings. One loop shapes both, at x of -0.75 and 0.75,
 * from the stud down to the drops, and pools the surface samples by kind of part, so that each
 * later stage fills that part on both earrings at once. Colours depend on a sample's place within
 * its own ball or plate, which is why one rule serves both sides. The tubes that join the parts
 * take no crystals.
 */
using System.Numerics;

/// <summary>
/// A silver pair of chandelier earrings: a ball stud, a round disc, a fan of blue rays and three drops
/// under it, the middle one shading from kunzite to plum.
/// </summary>
public static class ChandelierEarringsDesign
{
    public static LevelDesign Create(int index)
    {
        var d = new DesignBuilder("Chandelier Earrings", MetalKind.Silver, 0.037f);
        var studs = new List<SurfaceSample>();
        var discs = new List<SurfaceSample>();
        var fans = new List<SurfaceSample>();
        var middleDrops = new List<SurfaceSample>();
        var sideDrops = new List<SurfaceSample>();
        // FanBottom repeats the lower half of this ellipse, 0.5 by 0.55, to hang the drops, so the
        // two must change together. Straight up, the radius shrinks to 0.55 * 0.38, about 0.21.
        var fanOutline = PolarOutline.FromPolar(t =>
        {
            float s = MathF.Sin(t), r = 1 / MathF.Sqrt(MathF.Pow(MathF.Cos(t) / 0.5f, 2) + MathF.Pow(s / 0.55f, 2));
            // Round below, nearly straight across the top where it hangs from the disc.
            return s > 0 ? r * (1 - 0.62f * MathF.Pow(s, 0.6f)) : r;
        });
        foreach (float x in new[] { -0.75f, 0.75f })
        {
            var stud = new Vector3(x, 1.55f, 0);
            studs.AddRange(Shapes.Sphere(d.Mesh, Frame.At(stud), 0.18f, d.Spacing, 32, 16));
            // The hook starts inside the ball, rises and bends away from the viewer, and ends
            // behind the stud, slightly below its centre.
            Shapes.Tube(d.Mesh, s =>
            {
                float a = MathF.PI * 1.25f * s;
                return stud + new Vector3(0, 0.15f + 0.25f * MathF.Sin(a), 0.26f - 0.26f * MathF.Cos(a));
            }, 0.025f, float.MaxValue, Vector3.UnitX, 8, 24);
            var discAt = new Vector3(x, 1.05f, 0);
            Shapes.Tube(d.Mesh, s => stud + (discAt - stud) * (0.55f + 0.4f * s), 0.025f, float.MaxValue, Vector3.UnitZ, 8, 2);
            discs.AddRange(Shapes.Plate(d.Mesh, Face(discAt), PolarOutline.Ellipse(0.28f, 0.28f), 0.08f, 0.05f, d.Spacing, 64, 8, rimRings: 6, backRings: 1));
            var fanAt = new Vector3(x, 0.45f, 0);
            // Runs from 0.62, inside the fan whose top is near 0.66, to 0.79, inside the disc
            // whose bottom is at 0.77, so it overlaps both.
            Shapes.Tube(d.Mesh, s => new Vector3(x, 0.62f + 0.17f * s, 0.01f), 0.025f, float.MaxValue, Vector3.UnitZ, 8, 2);
            fans.AddRange(Shapes.Plate(d.Mesh, Face(fanAt), fanOutline, 0.08f, 0.05f, d.Spacing, 96, 10, rimRings: 6, backRings: 1));
            foreach (float side in new[] { -1f, 0f, 1f })
            {
                float height = side == 0 ? 0.6f : 0.45f, width = side == 0 ? 0.36f : 0.28f;
                var at = new Vector3(x + side * 0.36f, side == 0 ? -0.45f : -0.2f, 0);
                var top = at.Y + height * 0.58f;
                // At s = 1 top cancels out and leaves FanBottom + 0.45, where 0.45 is the fan's
                // centre, so the link ends on the fan's lower edge: about -0.10 for the middle
                // drop and 0.07 for the side ones.
                Shapes.Tube(d.Mesh, s => new Vector3(at.X, top - 0.02f + (FanBottom(side * 0.36f) + 0.47f - top) * s, 0.01f), 0.02f, float.MaxValue, Vector3.UnitZ, 8, 2);
                var drop = Shapes.Plate(d.Mesh, Face(at), PolarOutline.Teardrop(width, height), 0.08f, 0.05f, d.Spacing, 64, 8, rimRings: 6, backRings: 1);
                (side == 0 ? middleDrops : sideDrops).AddRange(drop);
            }
        }

        d.BeginStage("Studs and discs");
        // The hook leaves the stud at its top.
        d.AddSlots(studs, s => s.v > 0.88f ? null : s.v > 0.45f ? ECrystalsType.diamondWhite : ECrystalsType.diamond_28);
        d.AddSlots(discs, s => s.v > 0.62f ? ECrystalsType.diamond_13_hexagon : ECrystalsType.diamond_10_cube);
        d.BeginStage("Fans");
        d.AddSlots(fans, s =>
        {
            if (s.v > 0.8f || s.local.Y > 0) return ECrystalsType.diamondWhite;
            if (s.v < 0.32f) return ECrystalsType.diamond_13_hexagon;
            // Samples here lie in the lower half, so the angle plus pi runs from 0 to pi and gives
            // five rays; straight down is 2.5, hence ray 2.
            int ray = (int)((MathF.Atan2(s.local.Y, s.local.X) + MathF.PI) / (MathF.PI / 5));
            return ray % 2 == 0 ? ECrystalsType.diamond_28 : ECrystalsType.diamondBlue;
        });
        d.BeginStage("Middle drops");
        // The cuts are fixed heights from the drop's centre, not shares of its size, so resizing a
        // drop shifts its colour bands.
        d.AddSlots(middleDrops, s => s.local.Y > 0.08f ? ECrystalsType.diamond_23 : s.local.Y > -0.1f ? ECrystalsType.diamond_10_cube : ECrystalsType.diamond_35);
        d.BeginStage("Side drops");
        d.AddSlots(sideDrops, s => s.local.Y > 0.1f ? ECrystalsType.diamondWhite : s.local.Y > -0.04f ? ECrystalsType.diamond_28 : ECrystalsType.diamondBlue);
        return d.Build(index, 0.6f);
    }

    private static Frame Face(Vector3 at) => Frame.Facing(at, -Vector3.UnitZ, Vector3.UnitY);

    /// <summary>How far below its centre the fan's lower edge runs at <paramref name="x"/> across it.</summary>
    private static float FanBottom(float x) => -0.55f * MathF.Sqrt(MathF.Max(0, 1 - x * x / 0.25f));
}
