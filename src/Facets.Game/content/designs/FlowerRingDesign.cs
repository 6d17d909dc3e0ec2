using System.Numerics;

/// <summary>
/// A rose-gold ring with a six-petal flower head: a band striped in greens and white, petals edged in
/// rhodolite with hearts alternating deep and pale pink, a citrine heart with a canary crown and two emerald leaves
/// with a tsavorite vein.
/// </summary>
public static class FlowerRingDesign
{
    private static readonly ECrystalsType[] bandStripes = [ECrystalsType.diamond_18, ECrystalsType.diamondWhite, ECrystalsType.diamondGreenLight];

    public static LevelDesign Create(int index)
    {
        var d = new DesignBuilder("Flower Ring", MetalKind.RoseGold, 0.101f);
        var ringFrame = new Frame(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        var band = Shapes.Torus(d.Mesh, ringFrame, 1.0f, 0.13f, d.Spacing, 128, 24);
        var head = new Vector3(0, 1.2f, 0);
        Shapes.Revolution(d.Mesh, Frame.At(new Vector3(0, 1.08f, 0)), t => new Vector2(0.12f + 0.2f * t, 0.14f * t), float.MaxValue, 48, 4);
        var petalOutline = PolarOutline.Ellipse(0.24f, 0.36f);
        var petals = new List<SurfaceSample>[6];
        for (int k = 0; k < 6; k++)
        {
            float a = k * MathF.Tau / 6 + MathF.PI / 6;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var front = Vector3.Normalize(Vector3.UnitY + dir * 0.4f);
            petals[k] = Shapes.Plate(d.Mesh, Frame.Facing(head + dir * 0.42f, front, dir), petalOutline, 0.08f, 0.05f, d.Spacing, 96, 12);
        }
        var heart = Shapes.Sphere(d.Mesh, Frame.At(head + new Vector3(0, 0.05f, 0)), 0.22f, d.Spacing, 40, 20);
        var leafOutline = PolarOutline.Teardrop(0.32f, 0.62f);
        var leaves = new List<SurfaceSample>();
        foreach (float side in new[] { -1f, 1f })
        {
            float a = MathF.PI / 2 - side * 0.62f;
            var at = new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * 1.17f;
            var radial = Vector3.Normalize(at);
            var along = new Vector3(side * radial.Y, -side * radial.X, 0);
            leaves.AddRange(Shapes.Plate(d.Mesh, Frame.Facing(at + along * 0.12f, radial, along), leafOutline, 0.06f, 0.04f, d.Spacing, 96, 12));
        }

        d.BeginStage("Band");
        d.AddSlots(band, s =>
        {
            float a = s.u * MathF.Tau;
            if (MathF.Sin(a) > 0.78f) return null;
            // The outer half of the band, which shows on the hand.
            if (MathF.Cos(-MathF.PI + MathF.Tau * s.v) < -0.25f) return null;
            return bandStripes[(int)MathF.Floor(a / (MathF.PI / 12)) % 3];
        });
        d.BeginStage("Petals");
        // Every petal edged in rhodolite; their hearts alternate pink tourmaline and pale pink round the flower.
        for (int k = 0; k < petals.Length; k++)
        {
            var inner = k % 2 == 0 ? ECrystalsType.diamond_12_hexagon : ECrystalsType.diamond_16;
            d.AddSlots(petals[k], s => petalOutline.RowOf(s.local, d.Spacing) == 0 ? ECrystalsType.diamond_22 : inner);
        }
        d.BeginStage("Heart and leaves");
        d.AddSlots(heart, s => s.v > 0.8f ? ECrystalsType.diamond_21 : ECrystalsType.diamond_11_pentahedral);
        d.AddSlots(leaves, s => MathF.Abs(s.local.X) < d.Spacing * 0.5f ? ECrystalsType.diamond_18 : ECrystalsType.diamondGreen);
        return d.Build(index, 0.7f);
    }
}
