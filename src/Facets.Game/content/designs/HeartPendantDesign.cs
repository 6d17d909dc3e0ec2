using System.Numerics;

/// <summary>A rose-gold puffy heart on a cable chain: a ruby heart inside pink, a white rim, a set bail.</summary>
public static class HeartPendantDesign
{
    public static LevelDesign Create(int index)
    {
        var d = new DesignBuilder("Heart Pendant", MetalKind.RoseGold, 0.16f);
        var heart = Shapes.Plate(d.Mesh, Frame.Facing(new Vector3(0, -0.3f, 0), -Vector3.UnitZ, Vector3.UnitY), PolarOutline.Heart(2.3f), 0.24f, 0.16f, d.Spacing);
        var bailCentre = new Vector3(0, 0.5f, 0);
        var bail = Shapes.Torus(d.Mesh, new Frame(bailCentre, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ), 0.24f, 0.09f, d.Spacing, 48, 16);
        Shapes.Chain(d.Mesh, s =>
        {
            float x = -1.5f + 3f * s;
            return bailCentre + new Vector3(x, 0.35f + 0.55f * x * x, 0.15f * x * x);
        }, 0.07f, 0.018f, Vector3.UnitZ);

        d.BeginStage("Heart");
        d.AddSlots(heart, s => s.v < 0.5f ? ECrystalsType.diamondRed : s.v < 0.8f ? ECrystalsType.diamond_16 : ECrystalsType.diamondWhite);
        d.BeginStage("Bail");
        d.AddSlots(bail, s => s.position.Y > bailCentre.Y - 0.1f ? ECrystalsType.diamondWhite : null);
        return d.Build(index, 0.8f);
    }
}
