using System.Numerics;

/// <summary>A yellow-gold five-point star in a halo: a citrine centre, canary arms, fiery tips.</summary>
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
        // A citrine heart, canary arms, fiery tips; the bands follow the arms, not the narrow valleys.
        d.AddSlots(star, s => s.local.Length() < 0.5f ? ECrystalsType.diamond_11_pentahedral
            : s.local.Length() > 0.82f ? ECrystalsType.diamond_15
            : ECrystalsType.diamond_21);
        d.BeginStage("Halo");
        d.AddSlots(halo, s => (int)(s.u * 20) % 2 == 0 ? ECrystalsType.diamondWhite : ECrystalsType.diamondBlue);
        return d.Build(index, 0.75f);
    }
}
