using System.Numerics;

/// <summary>
/// A yellow-gold royal crown: a jewelled band with ruby, emerald and sapphire medallions, eight fleurons,
/// a velvet cap, four pearl-set arches and an orb with a cross.
/// </summary>
public static class RoyalCrownDesign
{
    private static readonly ECrystalsType[] jewels = [ECrystalsType.diamondRed, ECrystalsType.diamondGreen, ECrystalsType.diamondBlue, ECrystalsType.diamondGreen];
    private const float BandRadius = 1.25f, BandHeight = 0.75f;

    public static LevelDesign Create(int index)
    {
        var d = new DesignBuilder("Royal Crown", MetalKind.YellowGold, 0.054f);
        var origin = Frame.At(Vector3.Zero);
        var band = Shapes.Revolution(d.Mesh, origin, t => new Vector2(BandRadius + 0.03f * MathF.Sin(MathF.PI * t), BandHeight * t), d.Spacing, 160, 24);
        Shapes.Revolution(d.Mesh, origin, t => new Vector2(BandRadius - 0.1f, BandHeight * (1 - t)), float.MaxValue, 96, 2);
        Shapes.Torus(d.Mesh, origin, BandRadius, 0.05f, float.MaxValue, 160, 10);
        Shapes.Torus(d.Mesh, Frame.At(new Vector3(0, BandHeight, 0)), BandRadius, 0.05f, float.MaxValue, 160, 10);

        var fleurons = new List<SurfaceSample>();
        var lily = PolarOutline.FromPolar(t => 0.26f * (0.62f + 0.38f * MathF.Pow(MathF.Abs(MathF.Cos(1.5f * (t - MathF.PI / 2))), 1.5f)) * (MathF.Sin(t) > -0.2f ? 1.1f : 0.85f));
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.Tau / 8;
            var radial = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var frame = Frame.Facing(radial * (BandRadius + 0.02f) + new Vector3(0, BandHeight + 0.22f, 0), radial, Vector3.UnitY).RotatedAboutX(10);
            // Eight of them: a lighter grid than a lone plate's keeps the crown's body near 60k triangles.
            fleurons.AddRange(Shapes.Plate(d.Mesh, frame, lily, 0.07f, 0.05f, d.Spacing, 96, 8, rimRings: 8, backRings: 1));
        }

        var cap = Shapes.Revolution(d.Mesh, Frame.At(new Vector3(0, BandHeight - 0.05f, 0)), t =>
        {
            float phi = MathF.PI / 2 * t;
            return new Vector2((BandRadius - 0.12f) * MathF.Cos(phi), 0.9f * MathF.Sin(phi));
        }, d.Spacing, 128, 32);

        var top = new Vector3(0, BandHeight + 1.12f, 0);
        var arches = new List<SurfaceSample>[4];
        for (int k = 0; k < 4; k++)
        {
            float a = MathF.PI / 8 + k * MathF.PI / 2;
            var radial = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            arches[k] = Shapes.Tube(d.Mesh, s =>
            {
                float phi = MathF.PI / 2 * s;
                // Rising from the band and bowing outward before it turns in to the top.
                return radial * ((BandRadius + 0.02f) * MathF.Cos(phi) * (1 + 0.12f * MathF.Sin(2 * phi))) + new Vector3(0, BandHeight + 0.05f + 1.1f * MathF.Sin(phi), 0);
            }, 0.085f, d.Spacing, Vector3.UnitY, 14, 64);
        }
        var orbCentre = top + new Vector3(0, 0.2f, 0);
        var orb = Shapes.Sphere(d.Mesh, Frame.At(orbCentre), 0.2f, d.Spacing, 40, 20);
        Shapes.Tube(d.Mesh, s => orbCentre + new Vector3(0, 0.18f + 0.42f * s, 0), 0.045f, float.MaxValue, Vector3.UnitX, 10, 4);
        Shapes.Tube(d.Mesh, s => orbCentre + new Vector3(-0.15f + 0.3f * s, 0.45f, 0), 0.045f, float.MaxValue, Vector3.UnitY, 10, 4);

        d.BeginStage("Band");
        d.AddSlots(band, BandKind);
        d.BeginStage("Fleurons");
        d.AddSlots(fleurons, s => s.v < 0.42f ? ECrystalsType.diamond_14 : s.v < 0.75f ? ECrystalsType.diamondWhite : ECrystalsType.diamond_21);
        d.BeginStage("Velvet cap");
        d.AddSlots(cap, s =>
        {
            if (s.v > 0.9f) return ECrystalsType.diamond_26;
            int quarter = (int)MathF.Floor((s.u * MathF.Tau - MathF.PI / 8) / (MathF.PI / 2) + 4) % 4;
            return quarter % 2 == 0 ? ECrystalsType.diamond_14 : ECrystalsType.diamond_35;
        });
        d.BeginStage("Arches and orb");
        foreach (var arch in arches) d.AddSlots(arch, s => (int)(s.local.Y / 0.12f) % 2 == 0 ? ECrystalsType.diamondWhite : ECrystalsType.diamond_31);
        d.AddSlots(orb, s =>
        {
            var p = s.position - orbCentre;
            if (MathF.Abs(p.Y) < 0.05f || MathF.Abs(p.X) < 0.05f) return ECrystalsType.diamond_11_pentahedral;
            return ECrystalsType.diamond_34;
        });
        return d.Build(index, 0.5f);
    }

    /// <summary>The band: a gold ground with diamond-ringed medallions, canary rows along both edges.</summary>
    private static ECrystalsType? BandKind(SurfaceSample s)
    {
        float y = s.local.Y;
        if (y < 0.09f || y > BandHeight - 0.09f) return ECrystalsType.diamond_21;
        float angle = s.local.X;
        float sector = MathF.Tau / 8;
        int k = (int)MathF.Round(angle / sector);
        float along = (angle - k * sector) * BandRadius, up = y - BandHeight * 0.5f;
        float r = MathF.Sqrt(along * along + up * up);
        if (r < 0.07f) return ECrystalsType.diamondWhite;
        if (r < 0.2f) return jewels[k % 4 == 3 ? 3 : k % 3];
        if (r < 0.26f) return ECrystalsType.diamondWhite;
        // Small citrine lozenges between the medallions.
        float between = (angle - (k + 0.5f) * sector) * BandRadius;
        if (MathF.Abs(between) + MathF.Abs(up) < 0.12f) return ECrystalsType.diamond_11_pentahedral;
        return ECrystalsType.diamond_26;
    }
}
