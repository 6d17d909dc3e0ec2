using System.Numerics;

/// <summary>A white-gold tennis bracelet of 48 links lying flat, diamond edges and a rainbow of stones round the loop.</summary>
public static class TennisBraceletDesign
{
    private static readonly ECrystalsType[] rainbow =
    [
        ECrystalsType.diamondRed, ECrystalsType.diamond_15, ECrystalsType.diamond_11_pentahedral, ECrystalsType.diamond_21,
        ECrystalsType.diamondGreenLight, ECrystalsType.diamond_18, ECrystalsType.diamondGreen, ECrystalsType.diamond_20,
        ECrystalsType.diamondCian, ECrystalsType.diamondBlue, ECrystalsType.diamond_13_hexagon, ECrystalsType.diamond_10_cube,
    ];

    private const int Links = 48;

    public static LevelDesign Create(int index)
    {
        var d = new DesignBuilder("Tennis Bracelet", MetalKind.WhiteGold, 0.054f);
        const float radius = 1.6f, halfWidth = 0.1f, halfHeight = 0.27f, gap = 0.012f;
        var links = new List<SurfaceSample>[Links];
        for (int k = 0; k < Links; k++)
        {
            float a0 = k * MathF.Tau / Links + gap, a1 = (k + 1) * MathF.Tau / Links - gap;
            links[k] = Shapes.Revolution(d.Mesh, Frame.At(Vector3.Zero), t =>
            {
                float phi = -MathF.PI + MathF.Tau * t, c = MathF.Cos(phi), s = MathF.Sin(phi);
                return new Vector2(radius + halfWidth * MathF.Sign(c) * MathF.Pow(MathF.Abs(c), 0.5f), halfHeight * MathF.Sign(s) * MathF.Pow(MathF.Abs(s), 0.5f));
            }, d.Spacing, 6, 48, closedProfile: true, a0: a0, a1: a1, capEnds: true);
        }

        bool Outer(SurfaceSample s) => Vector3.Dot(s.normal, Vector3.Normalize(new Vector3(s.position.X, 0, s.position.Z))) > 0.6f;
        bool Top(SurfaceSample s) => s.normal.Y > 0.6f;

        d.BeginStage("Setting");
        for (int k = 0; k < Links; k++) d.AddSlots(links[k], s => Top(s) ? (k % 2 == 0 ? ECrystalsType.diamondWhite : ECrystalsType.diamond_26) : null);
        d.BeginStage("Warm stones");
        for (int k = 0; k < Links / 2; k++) d.AddSlots(links[k], s => Outer(s) ? rainbow[k * rainbow.Length / Links] : null);
        d.BeginStage("Cool stones");
        for (int k = Links / 2; k < Links; k++) d.AddSlots(links[k], s => Outer(s) ? rainbow[k * rainbow.Length / Links] : null);
        return d.Build(index, 0.6f);
    }
}
