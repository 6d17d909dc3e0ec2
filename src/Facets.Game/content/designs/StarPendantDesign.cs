using System.Numerics;

/// <summary>
/// A yellow-gold five-point star in a halo: the face laid in rows that follow the arms into every point,
/// fiery outer rows, canary between, a citrine heart round a small white centre; the halo's front in
/// a repeating white, sapphire and aquamarine band.
/// </summary>
public static class StarPendantDesign
{
    public static LevelDesign Create(int index)
    {
        var d = new DesignBuilder("Star Pendant", MetalKind.YellowGold, 0.12f);
        var starOutline = PolarOutline.Star(5, 1.2f, 0.55f, 1.5f);
        var star = Shapes.Plate(d.Mesh, Frame.Facing(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY), starOutline, 0.22f, 0.18f, d.Spacing, 200, 20);
        var ringFrame = new Frame(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        var halo = Shapes.Torus(d.Mesh, ringFrame, 1.45f, 0.11f, d.Spacing, 128, 16);
        for (int k = 0; k < 5; k++)
        {
            float a = MathF.PI / 2 + k * MathF.Tau / 5;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            Shapes.Tube(d.Mesh, s => dir * (1.12f + 0.24f * s), 0.045f, float.MaxValue, Vector3.UnitZ, 8, 4);
        }
        Shapes.Torus(d.Mesh, new Frame(new Vector3(0, 1.72f, 0), Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ), 0.17f, 0.06f, float.MaxValue, 32, 12);

        d.BeginStage("Star");
        d.AddSlots(star, s =>
        {
            if (s.local.Length() < d.Spacing * 1.6f) return ECrystalsType.diamondWhite;
            int row = starOutline.RowOf(s.local, d.Spacing);
            return row == 0 ? ECrystalsType.diamond_15 : row == 1 ? ECrystalsType.diamond_21 : ECrystalsType.diamond_11_pentahedral;
        });
        d.BeginStage("Halo");
        ECrystalsType[] band = [ECrystalsType.diamondWhite, ECrystalsType.diamondBlue, ECrystalsType.diamondCian];
        d.AddSlots(halo, s =>
        {
            // Only the front of the hoop (facing -z) carries stones.
            float a = -MathF.PI + MathF.Tau * s.v;
            if (MathF.Sin(a) > -0.5f) return null;
            return band[(int)(s.u * 15) % 3];
        });
        return d.Build(index, 0.75f);
    }
}
