/*
 * Builds an open collar with a pendant plate, then colours the collar in three passes over the
 * same samples. The local tests Outer, Border and Panel split those samples so that an outer one
 * gets a colour in exactly one pass, and null leaves it to another. Flat unrolls the collar into a
 * plane, so the patterns are drawn in lengths rather than angles. The mesh is complete before the
 * first slot is tested against it.
 */
using System.Numerics;

/// <summary>
/// A white-gold choker: a wide open collar in a harlequin of sapphire and aquamarine lozenges with white
/// points, bordered in white and grey, a violet cartouche at the front and a teardrop medallion below it.
/// </summary>
public static class ChokerDesign
{
    /// <summary>
    /// At the angle Front the cosine is 0 and the sine -1, so the front faces -Z. Opening is half
    /// the gap at the back, in radians.
    /// </summary>
    private const float Radius = 1.4f, HalfHeight = 0.4f, Front = 3 * MathF.PI / 2, Opening = 0.7f;

    public static LevelDesign Create(int index)
    {
        var d = new DesignBuilder("Choker", MetalKind.WhiteGold, 0.045f);
        // The arc is centred on Front and spans 2.44 radians to each side, so Flat gives X from
        // about -3.42 to 3.42.
        var collar = Shapes.Revolution(d.Mesh, Frame.At(Vector3.Zero), BandProfile.Rounded(Radius + 0.02f, 0.07f, HalfHeight, 0.05f, 0.04f), d.Spacing, 192, 56, closedProfile: true, a0: MathF.PI / 2 + Opening, a1: 5 * MathF.PI / 2 - Opening, capEnds: true);
        var medallionAt = new Vector3(0, -1.07f, -Radius - 0.08f);
        Shapes.Torus(d.Mesh, new Frame(new Vector3(0, -0.44f, -Radius - 0.06f), Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ), 0.05f, 0.018f, float.MaxValue, 16, 6);
        var medallion = Shapes.Plate(d.Mesh, Frame.Facing(medallionAt, -Vector3.UnitZ, Vector3.UnitY), PolarOutline.Teardrop(0.72f, 1.0f), 0.1f, 0.07f, d.Spacing, 128, 14, rimRings: 8, backRings: 1);

        // Keeps the outward face and the top edge; the inner wall, which lies against the neck,
        // stays bare.
        bool Outer(SurfaceSample s) => Vector3.Dot(s.normal, Vector3.Normalize(new Vector3(s.position.X, 0, s.position.Z))) > 0.4f || s.normal.Y > 0.6f;
        // Along the collar from its front centre, and up.
        Vector2 Flat(SurfaceSample s) => new((s.local.X - Front) * Radius, s.position.Y);
        bool Border(SurfaceSample s) => MathF.Abs(s.position.Y) > 0.29f;
        // The ellipse is 0.27 high from its centre, just short of the border's 0.29, so the two
        // never meet.
        bool Panel(SurfaceSample s)
        {
            var p = Flat(s);
            return p.X * p.X / (0.5f * 0.5f) + p.Y * p.Y / (0.27f * 0.27f) < 1;
        }

        d.BeginStage("Borders");
        d.AddSlots(collar, s =>
        {
            if (!Outer(s) || !Border(s)) return null;
            var p = Flat(s);
            if (MathF.Abs(p.X) > 2.6f) return ECrystalsType.diamond_25;
            return (int)MathF.Floor(p.X / 0.24f) % 2 == 0 ? ECrystalsType.diamondWhite : ECrystalsType.diamond_31;
        });
        d.BeginStage("Harlequin");
        d.AddSlots(collar, s =>
        {
            if (!Outer(s) || Border(s) || Panel(s)) return null;
            var p = Flat(s);
            // Both a and b are whole numbers at the lozenge corners, and a lozenge measures 0.56
            // across and 0.56 high. Crossing one edge changes one floor by 1 and flips the colour:
            // (0.84, 0) gives 1 + 1, blue, and (1.12, 0.28) gives 2 + 1, cian.
            float a = (p.X + p.Y) / 0.56f, b = (p.X - p.Y) / 0.56f;
            float fa = a - MathF.Round(a), fb = b - MathF.Round(b);
            // Near a corner both remainders are small; the limit makes a white dot of radius about
            // 0.06.
            if (fa * fa + fb * fb < 0.025f) return ECrystalsType.diamondWhite;
            return ((int)MathF.Floor(a) + (int)MathF.Floor(b)) % 2 == 0 ? ECrystalsType.diamondBlue : ECrystalsType.diamondCian;
        });
        d.BeginStage("Cartouche");
        d.AddSlots(collar, s =>
        {
            if (!Outer(s) || Border(s) || !Panel(s)) return null;
            var p = Flat(s);
            float rho = MathF.Sqrt(p.X * p.X / (0.5f * 0.5f) + p.Y * p.Y / (0.27f * 0.27f));
            return rho < 0.45f ? ECrystalsType.diamond_23 : rho < 0.75f ? ECrystalsType.diamond_13_hexagon : ECrystalsType.diamond_34;
        });
        d.BeginStage("Medallion");
        d.AddSlots(medallion, s =>
        {
            if (s.v > 0.8f) return ECrystalsType.diamondWhite;
            // This disc ends at Y = 0.09, below the colour split at 0.12, so the split never cuts
            // it.
            if (Vector2.Distance(s.local, new Vector2(0, -0.08f)) < 0.17f) return ECrystalsType.diamond_20;
            return s.local.Y > 0.12f ? ECrystalsType.diamond_23 : ECrystalsType.diamond_10_cube;
        });
        return d.Build(index, 0.5f);
    }
}
