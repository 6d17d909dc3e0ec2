using System.Numerics;

/// <summary>
/// A rose-gold cameo brooch: a lady's profile in white with peach hair and a teal drape on a ground shading from fire opal through cognac to smoky quartz,
/// a garnet and champagne frame and a ring of small pearl-set discs round the oval.
/// </summary>
public static class CameoBroochDesign
{
    private const float HalfWidth = 0.95f, HalfHeight = 1.2f;
    private const int Pearls = 24;

    public static LevelDesign Create(int index)
    {
        var d = new DesignBuilder("Cameo Brooch", MetalKind.RoseGold, 0.0425f);
        var oval = PolarOutline.Ellipse(HalfWidth, HalfHeight);
        var face = Shapes.Plate(d.Mesh, Frame.Facing(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY), oval, 0.16f, 0.1f, d.Spacing, 160, 20, rimRings: 8, backRings: 2);
        var pearls = new List<SurfaceSample>[Pearls];
        for (int k = 0; k < Pearls; k++)
        {
            float a = MathF.PI / 2 + k * MathF.Tau / Pearls;
            var at = oval.Point(a) + oval.Normal(a) * 0.19f;
            pearls[k] = Shapes.Plate(d.Mesh, Frame.Facing(new Vector3(at.X, at.Y, 0.01f), -Vector3.UnitZ, Vector3.UnitY), PolarOutline.Ellipse(0.12f, 0.12f), 0.08f, 0.05f, d.Spacing, 48, 6, rimRings: 6, backRings: 1);
        }
        // The pin behind.
        Shapes.Tube(d.Mesh, s => new Vector3(-0.7f + 1.4f * s, 0.1f, 0.12f), 0.03f, float.MaxValue, Vector3.UnitY, 8, 8);

        d.BeginStage("Frame");
        d.AddSlots(face, s =>
        {
            if (s.v <= 0.8f) return null;
            int segment = (int)(s.u * 18);
            return s.v > 0.9f ? (segment % 2 == 0 ? ECrystalsType.diamond_14 : ECrystalsType.diamond_22) : ECrystalsType.diamond_26;
        });
        d.BeginStage("Pearls");
        for (int k = 0; k < Pearls; k++) d.AddSlots(pearls[k], s => s.v < 0.45f ? ECrystalsType.diamond_17 : k % 2 == 0 ? ECrystalsType.diamondWhite : ECrystalsType.diamond_29);
        d.BeginStage("Ground");
        d.AddSlots(face, s => s.v > 0.8f || Portrait(s.local) is not null ? null : s.v > 0.62f ? ECrystalsType.diamondBrown : s.v > 0.36f ? ECrystalsType.diamond_27 : ECrystalsType.diamond_15);
        d.BeginStage("Profile");
        d.AddSlots(face, s => s.v > 0.8f ? null : Portrait(s.local));
        return d.Build(index, 0.55f);
    }

    /// <summary>The lady's profile, facing left: face and neck, hair with a bun and a ribbon, the drape; null off her.</summary>
    private static ECrystalsType? Portrait(Vector2 p)
    {
        bool head = Vector2.Distance(p, new Vector2(0.05f, 0.2f)) < 0.38f;
        bool bun = Vector2.Distance(p, new Vector2(0.36f, 0.42f)) < 0.2f;
        if (bun || head && (p.Y > 0.4f - 0.25f * (p.X - 0.05f) || p.X > 0.27f))
        {
            bool ribbon = MathF.Abs(p.Y - 0.4f + 0.25f * (p.X - 0.05f) - 0.06f) < 0.04f;
            return ribbon ? ECrystalsType.diamond_32 : ECrystalsType.diamond_17;
        }
        bool nose = Vector2.Distance(p, new Vector2(-0.33f, 0.14f)) < 0.08f;
        float neckLeft = -0.14f + 0.12f * (0.0f - p.Y), neckRight = 0.18f + 0.1f * (0.0f - p.Y);
        bool neck = p.Y < 0 && p.Y > -0.5f && p.X > neckLeft && p.X < neckRight;
        if (head || nose || neck) return ECrystalsType.diamondWhite;
        var q = p - new Vector2(0.08f, -0.7f);
        if (q.X * q.X / 0.3f + q.Y * q.Y / 0.06f < 1 && p.Y > -0.9f) return ECrystalsType.diamond_20;
        return null;
    }
}
