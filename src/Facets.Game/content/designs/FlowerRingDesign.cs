using System.Numerics;

/// <summary>A rose-gold ring with a six-petal flower head, a citrine heart, two leaves and a vine-green band.</summary>
public static class FlowerRingDesign
{
    public static LevelDesign Create(int index)
    {
        var d = new DesignBuilder("Flower Ring", MetalKind.RoseGold, 0.075f);
        var ringFrame = new Frame(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        var band = Shapes.Torus(d.Mesh, ringFrame, 1.0f, 0.13f, d.Spacing, 128, 24);
        var head = new Vector3(0, 1.2f, 0);
        Shapes.Revolution(d.Mesh, Frame.At(new Vector3(0, 1.08f, 0)), t => new Vector2(0.12f + 0.2f * t, 0.14f * t), float.MaxValue, 48, 4);
        var petals = new List<SurfaceSample>();
        for (int k = 0; k < 6; k++)
        {
            float a = k * MathF.Tau / 6 + MathF.PI / 6;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var front = Vector3.Normalize(Vector3.UnitY + dir * 0.4f);
            petals.AddRange(Shapes.Plate(d.Mesh, Frame.Facing(head + dir * 0.42f, front, dir), PolarOutline.Ellipse(0.24f, 0.36f), 0.08f, 0.05f, d.Spacing, 96, 12));
        }
        var heart = Shapes.Sphere(d.Mesh, Frame.At(head + new Vector3(0, 0.05f, 0)), 0.22f, d.Spacing, 40, 20);
        var leaves = new List<SurfaceSample>();
        foreach (float side in new[] { -1f, 1f })
        {
            float a = MathF.PI / 2 - side * 0.62f;
            var at = new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * 1.17f;
            var radial = Vector3.Normalize(at);
            var along = new Vector3(side * radial.Y, -side * radial.X, 0);
            leaves.AddRange(Shapes.Plate(d.Mesh, Frame.Facing(at + along * 0.12f, radial, along), PolarOutline.Teardrop(0.32f, 0.62f), 0.06f, 0.04f, d.Spacing, 96, 12));
        }

        d.BeginStage("Band");
        d.AddSlots(band, s =>
        {
            float a = s.u * MathF.Tau;
            if (MathF.Sin(a) > 0.78f) return null;
            if (MathF.Cos(-MathF.PI + MathF.Tau * s.v) < -0.25f) return null;
            return (int)MathF.Floor(a / (MathF.PI / 10)) % 2 == 0 ? ECrystalsType.diamond_18 : ECrystalsType.diamondGreenLight;
        });
        d.BeginStage("Petals");
        d.AddSlots(petals, s => s.v < 0.45f ? ECrystalsType.diamond_16 : s.v < 0.8f ? ECrystalsType.diamond_12_hexagon : ECrystalsType.diamond_22);
        d.BeginStage("Heart and leaves");
        d.AddSlots(heart, s => s.v > 0.72f ? ECrystalsType.diamond_11_pentahedral : ECrystalsType.diamond_21);
        d.AddSlots(leaves, s => MathF.Abs(s.local.X) < 0.05f ? ECrystalsType.diamond_18 : ECrystalsType.diamondGreen);
        return d.Build(index, 0.7f);
    }
}
