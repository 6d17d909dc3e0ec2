using System.Numerics;

/// <summary>
/// A yellow-gold royal crown: a pearl-edged band of diamond-ringed ruby, emerald and sapphire medallions on a
/// midnight ground; diamond fleurs-de-lis and ruby and sapphire crosses in turn above it; four arches set
/// with diamonds between ruby and emerald clusters, rising over a velvet cap studded with garnets; a midnight orb with a citrine
/// equator under a ruby cross.
/// </summary>
public static class RoyalCrownDesign
{
    private static readonly ECrystalsType[] jewels = [ECrystalsType.diamondRed, ECrystalsType.diamondGreen, ECrystalsType.diamondBlue, ECrystalsType.diamondGreen];
    private const float BandRadius = 1.25f, BandHeight = 0.75f, Edge = 0.05f, ArchRadius = 0.1f, OrbRadius = 0.27f, CapStoneScale = 1.6f;

    public static LevelDesign Create(int index)
    {
        var d = new DesignBuilder("Royal Crown", MetalKind.YellowGold, 0.08f);
        var origin = Frame.At(Vector3.Zero);
        var band = Shapes.Revolution(d.Mesh, origin, t => new Vector2(BandRadius + 0.03f * MathF.Sin(MathF.PI * t), BandHeight * t), d.Spacing, 128, 16);
        Shapes.Revolution(d.Mesh, origin, t => new Vector2(BandRadius - 0.1f, BandHeight * (1 - t)), float.MaxValue, 96, 2);
        // The band's edge wires each carry a ring of pearls on their outer face.
        var pearls = Shapes.Torus(d.Mesh, origin, BandRadius, Edge, d.Spacing, 128, 10);
        pearls.AddRange(Shapes.Torus(d.Mesh, Frame.At(new Vector3(0, BandHeight, 0)), BandRadius, Edge, d.Spacing, 128, 10));

        var lily = PolarOutline.FromPolar(t => 0.26f * (0.62f + 0.38f * MathF.Pow(MathF.Abs(MathF.Cos(1.5f * (t - MathF.PI / 2))), 1.5f)) * (MathF.Sin(t) > -0.2f ? 1.1f : 0.85f));
        var cross = PolarOutline.Star(4, 0.25f, 0.13f, 1.4f);
        var lilies = new List<SurfaceSample>();
        var crosses = new List<SurfaceSample>[4];
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.Tau / 8;
            var radial = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            bool isLily = k % 2 == 0;
            // Each stands on the band's upper edge, its foot clear of the edge wire.
            float lift = isLily ? 0.24f : 0.3f;
            var frame = Frame.Facing(radial * (BandRadius + 0.02f) + new Vector3(0, BandHeight + lift, 0), radial, Vector3.UnitY).RotatedAboutX(10);
            var samples = Shapes.Plate(d.Mesh, frame, isLily ? lily : cross, 0.07f, 0.05f, d.Spacing, 96, 8, rimRings: 8, backRings: 1);
            if (isLily) lilies.AddRange(samples);
            else crosses[k / 2] = samples;
        }

        // The velvet cap is studded with larger cabochons, set wider apart than the pavé; the arches rise over it.
        float capSpacing = d.Spacing * CapStoneScale;
        var cap = Shapes.Revolution(d.Mesh, Frame.At(new Vector3(0, BandHeight - 0.05f, 0)), t =>
        {
            float phi = MathF.PI / 2 * t;
            return new Vector2((BandRadius - 0.12f) * MathF.Cos(phi), 0.6f * MathF.Sin(phi));
        }, capSpacing, 96, 24);

        var top = new Vector3(0, BandHeight + 1.12f, 0);
        var arches = new List<SurfaceSample>[4];
        var archOut = new Vector3[4];
        for (int k = 0; k < 4; k++)
        {
            float a = MathF.PI / 8 + k * MathF.PI / 2;
            var radial = archOut[k] = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            arches[k] = Shapes.Tube(d.Mesh, s =>
            {
                float phi = MathF.PI / 2 * s;
                // Rising from the band and bowing outward before it turns in to the top.
                return radial * ((BandRadius + 0.02f) * MathF.Cos(phi) * (1 + 0.12f * MathF.Sin(2 * phi))) + new Vector3(0, BandHeight + 0.05f + 1.1f * MathF.Sin(phi), 0);
            }, ArchRadius, d.Spacing, Vector3.UnitY, 16, 64);
        }
        var orbCentre = top + new Vector3(0, OrbRadius, 0);
        var orb = Shapes.Sphere(d.Mesh, Frame.At(orbCentre), OrbRadius, d.Spacing, 40, 20);
        var crossFrame = Frame.Facing(orbCentre + new Vector3(0, OrbRadius + 0.33f, 0), -Vector3.UnitZ, Vector3.UnitY);
        var crossTop = Shapes.Plate(d.Mesh, crossFrame, PolarOutline.Star(4, 0.31f, 0.16f, 1.2f), 0.08f, 0.04f, d.Spacing, 96, 8, rimRings: 8, backRings: 1);

        d.BeginStage("Band");
        d.AddSlots(band, BandKind);
        d.BeginStage("Fleurons");
        d.AddSlots(pearls, s =>
        {
            var radial = Vector3.Normalize(new Vector3(s.position.X, 0, s.position.Z));
            // Not where an arch stands on the upper wire.
            float fromArch = MathF.Abs(((MathF.Atan2(radial.Z, radial.X) - MathF.PI / 8) % (MathF.PI / 2) + MathF.PI / 2) % (MathF.PI / 2));
            bool underArch = s.position.Y > BandHeight * 0.5f && MathF.Min(fromArch, MathF.PI / 2 - fromArch) < 0.12f;
            return Vector3.Dot(s.normal, radial) > 0.7f && !underArch ? ECrystalsType.diamondWhite : null;
        });
        // Diamond lilies; the crosses ruby and sapphire in turn round a diamond heart.
        d.AddSlots(lilies, _ => ECrystalsType.diamondWhite);
        for (int k = 0; k < 4; k++)
        {
            var arms = k % 2 == 0 ? ECrystalsType.diamondRed : ECrystalsType.diamondBlue;
            d.AddSlots(crosses[k], s => s.v < 0.25f ? ECrystalsType.diamondWhite : arms);
        }
        d.BeginStage("Arches");
        for (int k = 0; k < 4; k++)
        {
            var outward = archOut[k];
            var around = new Vector3(-outward.Z, 0, outward.X);
            d.AddSlots(arches[k], s =>
            {
                // Outward-facing stones only, none at the feet by the band's edge wire, none where the arches gather under the orb.
                if (Vector3.Dot(s.normal, outward) + s.normal.Y * 0.5f < -0.1f || new Vector2(s.position.X, s.position.Z).Length() < 0.34f || s.position.Y < BandHeight + 0.2f) return null;
                // Low on the arch the fleurons stand close on either side: no stone looks into them.
                if (s.position.Y < BandHeight + 0.6f && MathF.Abs(Vector3.Dot(s.normal, around)) > 0.6f) return null;
                return ((int)(s.v * 9) % 4) switch { 1 => ECrystalsType.diamondRed, 3 => ECrystalsType.diamondGreen, _ => ECrystalsType.diamondWhite };
            });
        }
        foreach (var c in cap)
        {
            // Garnet studs with an amethyst ring round the crown of the cap; the band's rim hides the lowest row.
            if (c.position.Y < BandHeight + 0.08f) continue;
            var kind = c.position.Y > BandHeight + 0.42f ? ECrystalsType.diamond_35 : ECrystalsType.diamond_14;
            d.TryAdd(c.position, c.normal, capSpacing * 0.8f, kind);
        }
        d.BeginStage("Orb and cross");
        d.AddSlots(orb, s =>
        {
            var p = s.position - orbCentre;
            // Clear of the arches below and of the cross's foot above.
            if (p.Y < -0.1f || p.Y > OrbRadius * 0.8f) return null;
            return MathF.Abs(p.Y) < 0.1f ? ECrystalsType.diamond_11_pentahedral : ECrystalsType.diamond_34;
        });
        d.AddSlots(crossTop, s => s.v < 0.35f ? ECrystalsType.diamondWhite : ECrystalsType.diamondRed);
        return d.Build(index, 0.5f);
    }

    /// <summary>The band between its edge wires: diamond-ringed medallions under the fleurons, citrine lozenges between, midnight around.</summary>
    private static ECrystalsType? BandKind(SurfaceSample s)
    {
        float y = s.local.Y;
        if (y < Edge * 2 || y > BandHeight - Edge * 2) return null;
        float angle = s.local.X;
        float sector = MathF.Tau / 8;
        int k = (int)MathF.Round(angle / sector);
        float along = (angle - k * sector) * BandRadius, up = y - BandHeight * 0.5f;
        float r = MathF.Sqrt(along * along + up * up);
        if (r < 0.17f) return jewels[k % 4];
        if (r < 0.31f) return ECrystalsType.diamondWhite;
        float between = (angle - (k + 0.5f) * sector) * BandRadius;
        if (MathF.Abs(between) + MathF.Abs(up) < 0.16f) return ECrystalsType.diamond_11_pentahedral;
        return ECrystalsType.diamond_34;
    }
}
