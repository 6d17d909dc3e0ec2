using System.Numerics;

/// <summary>
/// A rose-gold puffy heart on a cable chain: the face laid in rows that follow the heart, shading from a
/// white outer row through pink to a ruby heart; a rim of ruby and white stones in threes and a set bail.
/// </summary>
public static class HeartPendantDesign
{
    private static readonly ECrystalsType[] rows = [ECrystalsType.diamondWhite, ECrystalsType.diamond_16, ECrystalsType.diamondRed];

    public static LevelDesign Create(int index)
    {
        var d = new DesignBuilder("Heart Pendant", MetalKind.RoseGold, 0.195f);
        var outline = PolarOutline.Heart(2.3f);
        var heartFrame = Frame.Facing(new Vector3(0, -0.3f, 0), -Vector3.UnitZ, Vector3.UnitY);
        const float thickness = 0.24f;
        var heart = Shapes.Plate(d.Mesh, heartFrame, outline, thickness, 0.16f, d.Spacing);
        var rim = Shapes.PlateRim(heartFrame, outline, thickness, d.Spacing);
        var bailCentre = new Vector3(0, 0.5f, 0);
        var bail = Shapes.Torus(d.Mesh, new Frame(bailCentre, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ), 0.24f, 0.09f, d.Spacing, 48, 16);
        Shapes.Chain(d.Mesh, s =>
        {
            float x = -1.5f + 3f * s;
            return bailCentre + new Vector3(x, 0.35f + 0.55f * x * x, 0.15f * x * x);
        }, 0.07f, 0.018f, Vector3.UnitZ);

        d.BeginStage("Heart");
        d.AddSlots(heart, s => rows[Math.Min(rows.Length - 1, outline.RowOf(s.local, d.Spacing))]);
        d.BeginStage("Rim and bail");
        int i = 0;
        d.AddSlots(rim, _ => i++ / 3 % 2 == 0 ? ECrystalsType.diamondRed : ECrystalsType.diamondWhite);
        d.AddSlots(bail, s => s.position.Y > bailCentre.Y - 0.1f ? ECrystalsType.diamond_12_hexagon : null);
        return d.Build(index, 0.8f);
    }
}
