using System.Numerics;

/// <summary>
/// A white-gold imperial crown: a band of ruby and sapphire lozenges, eight crosses and eight pearl discs
/// round its rim, a tall onion dome in plum and garnet gores shading to amethyst and kunzite under eight pearl-set ribs,
/// and an orb with a cross on top.
/// </summary>
public static class ImperialCrownDesign
{
    private const float BandRadius = 1.1f, BandHalfHeight = 0.28f, DomeHeight = 1.35f, RibRadius = 0.045f;
    private const float BandTop = 2 * BandHalfHeight, CrossHalf = 0.21f, PearlRadius = 0.11f, UpperDome = 1.4f;
    private const int Gores = 8;

    public static LevelDesign Create(int index)
    {
        var d = new DesignBuilder("Imperial Crown", MetalKind.WhiteGold, 0.042f);
        var band = Shapes.Revolution(d.Mesh, Frame.At(new Vector3(0, BandHalfHeight, 0)), BandProfile.Rounded(BandRadius, 0.06f, BandHalfHeight, 0.04f, 0.03f), d.Spacing, 160, 40, closedProfile: true);

        var crossOutline = PolarOutline.FromPolar(t => CrossHalf * (0.5f + 0.5f * MathF.Pow(MathF.Abs(MathF.Cos(2 * t)), 0.35f)));
        var crosses = new List<SurfaceSample>();
        var pearls = new List<SurfaceSample>();
        for (int k = 0; k < Gores; k++)
        {
            crosses.AddRange(Shapes.Plate(d.Mesh, Standing(k * MathF.Tau / Gores, BandTop + 0.04f + CrossHalf), crossOutline, 0.07f, 0.05f, d.Spacing, 72, 8, rimRings: 4, backRings: 1));
            pearls.AddRange(Shapes.Plate(d.Mesh, Standing((k + 0.5f) * MathF.Tau / Gores, BandTop + 0.04f + PearlRadius), PolarOutline.Ellipse(PearlRadius, PearlRadius), 0.07f, 0.05f, d.Spacing, 48, 6, rimRings: 4, backRings: 1));
        }

        var dome = Shapes.Revolution(d.Mesh, Frame.At(new Vector3(0, BandTop, 0)), Onion, d.Spacing, 160, 56);
        // The lining inside the band, carrying the dome down to the band's foot.
        Shapes.Revolution(d.Mesh, Frame.At(new Vector3(0, 0.02f, 0)), t => new Vector2(Onion(0).X, (BandTop - 0.02f) * t), float.MaxValue, 160, 2);
        var ribs = new List<SurfaceSample>();
        for (int k = 0; k < Gores; k++)
        {
            float a = (k + 0.5f) * MathF.Tau / Gores;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            ribs.AddRange(Shapes.Tube(d.Mesh, s =>
            {
                var p = Onion(0.04f + 0.86f * s);
                return dir * (p.X + RibRadius) + new Vector3(0, BandTop + p.Y + RibRadius * 0.5f, 0);
            }, RibRadius, d.Spacing, Vector3.UnitY, 10, 48));
        }
        var orbAt = new Vector3(0, BandTop + DomeHeight + 0.14f, 0);
        var orb = Shapes.Sphere(d.Mesh, Frame.At(orbAt), 0.18f, d.Spacing, 32, 16);
        var crossAt = orbAt + new Vector3(0, 0.18f + 0.26f, 0);
        Shapes.Tube(d.Mesh, s => orbAt + new Vector3(0, 0.15f + 0.08f * s, 0), 0.04f, float.MaxValue, Vector3.UnitX, 8, 2);
        var topCross = Shapes.Plate(d.Mesh, Frame.Facing(crossAt - new Vector3(0, 0, 0.04f), -Vector3.UnitZ, Vector3.UnitY), crossOutline, 0.08f, 0.05f, d.Spacing, 72, 8, rimRings: 4, backRings: 1);
        topCross.AddRange(Shapes.Plate(d.Mesh, Frame.Facing(crossAt + new Vector3(0, 0, 0.04f), Vector3.UnitZ, Vector3.UnitY), crossOutline, 0.08f, 0.05f, d.Spacing, 72, 8, rimRings: 4, backRings: 1));

        d.BeginStage("Band");
        d.AddSlots(band, BandKind);
        d.BeginStage("Crosses, ribs and orb");
        d.AddSlots(crosses, CrossKind);
        d.AddSlots(topCross, CrossKind);
        d.AddSlots(pearls, s => s.v < 0.45f ? ECrystalsType.diamondCian : ECrystalsType.diamondWhite);
        // A row of pearls along each rib, on the side turned away from the dome.
        var domeBase = new Vector3(0, BandTop, 0);
        d.AddSlots(ribs, s => Vector3.Dot(s.normal, Vector3.Normalize(s.position - domeBase)) > 0.35f && Vector3.Distance(s.position, orbAt) > 0.3f
            && s.position.Y > BandTop + 0.04f + 2 * PearlRadius + d.Spacing ? ECrystalsType.diamondWhite : null);
        d.AddSlots(orb, s => MathF.Abs(s.position.Y - orbAt.Y) < 0.05f ? ECrystalsType.diamond_21 : s.v < 0.2f || s.v > 0.85f ? null : ECrystalsType.diamondBlue);
        // The orb sits on the dome's point.
        bool UnderOrb(SurfaceSample s) => Vector3.Distance(s.position, orbAt) < 0.18f + d.SlotSize;
        d.BeginStage("Lower dome");
        d.AddSlots(dome, s => s.position.Y >= UpperDome ? null : DomeKind(s, d.SlotSize));
        d.BeginStage("Upper dome");
        d.AddSlots(dome, s => s.position.Y < UpperDome || UnderOrb(s) ? null : DomeKind(s, d.SlotSize));
        return d.Build(index, 0.45f);
    }

    /// <summary>The dome's profile: rising from inside the band, swelling out over it and drawing in to a point.</summary>
    private static Vector2 Onion(float t) =>
        new(1.0f * MathF.Pow(MathF.Max(0, 1 - t * t), 0.7f) * (1 + 0.18f * MathF.Sin(MathF.PI * t)), DomeHeight * t);

    /// <summary>A plate standing on the band's rim at angle <paramref name="a"/>, facing out.</summary>
    private static Frame Standing(float a, float height)
    {
        var normal = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
        return Frame.Facing(normal * (BandRadius + 0.04f) + new Vector3(0, height, 0), normal, Vector3.UnitY);
    }

    private static ECrystalsType? BandKind(SurfaceSample s)
    {
        var radial = Vector3.Normalize(new Vector3(s.position.X, 0, s.position.Z));
        if (Vector3.Dot(s.normal, radial) < 0.5f) return null;
        float y = s.position.Y - BandHalfHeight;
        if (MathF.Abs(y) > 0.19f) return ECrystalsType.diamond_25;
        float along = s.local.X * BandRadius, pitch = MathF.Tau * BandRadius / 16;
        int k = (int)MathF.Floor(along / pitch);
        float x = along - (k + 0.5f) * pitch;
        if (MathF.Abs(x) / 0.19f + MathF.Abs(y) / 0.15f < 1) return k % 2 == 0 ? ECrystalsType.diamondRed : ECrystalsType.diamondBlue;
        return ECrystalsType.diamondWhite;
    }

    private static ECrystalsType? CrossKind(SurfaceSample s) => s.local.Length() < 0.09f ? ECrystalsType.diamondRed : ECrystalsType.diamond_34;

    /// <summary>
    /// The gores between the ribs, bare along each rib and where a cross or a pearl disc stands before the
    /// dome; a white stone at each gore's middle, darker below and lighter above.
    /// </summary>
    private static ECrystalsType? DomeKind(SurfaceSample s, float slotSize)
    {
        float angle = s.local.X, r = Onion(s.v).X;
        float gore = angle / (MathF.Tau / Gores);
        // Ribs run between the gores; each gore's middle lines up with a cross.
        int k = (int)MathF.Round(gore);
        float fromRib = MathF.Abs(gore - MathF.Round(gore - 0.5f) - 0.5f) * MathF.Tau / Gores;
        if (r * MathF.Sin(MathF.Min(fromRib, MathF.PI / 2)) < RibRadius + slotSize * 0.8f) return null;
        float fromCross = MathF.Abs(gore - MathF.Round(gore)) * MathF.Tau / Gores;
        float height = s.position.Y;
        if (height < BandTop + 0.04f + 2 * CrossHalf + slotSize && fromCross * BandRadius < CrossHalf + slotSize) return null;
        if (height < BandTop + 0.04f + 2 * PearlRadius + slotSize && MathF.Abs(fromCross - MathF.PI / Gores) * BandRadius < PearlRadius + slotSize) return null;
        if (s.v > 0.86f) return ECrystalsType.diamond_21;
        float across = (gore - k) * MathF.Tau / Gores * r;
        if (MathF.Abs(across) / 0.16f + MathF.Abs(height - UpperDome + 0.12f) / 0.11f < 1) return ECrystalsType.diamondWhite;
        if (height < UpperDome) return k % 2 == 0 ? ECrystalsType.diamond_35 : ECrystalsType.diamond_14;
        if (s.v > 0.7f) return ECrystalsType.diamond_16;
        return k % 2 == 0 ? ECrystalsType.diamond_10_cube : ECrystalsType.diamond_23;
    }
}
