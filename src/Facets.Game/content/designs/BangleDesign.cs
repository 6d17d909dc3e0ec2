using System.Numerics;

/// <summary>
/// A yellow-gold bangle: two emerald scrolls wave round its face, ruby and sapphire medallions between them,
/// dark ground above and below, and rims of white, champagne and canary.
/// </summary>
public static class BangleDesign
{
    private const float Radius = 1.2f, HalfHeight = 0.42f, Waves = 7;

    public static LevelDesign Create(int index)
    {
        var d = new DesignBuilder("Bangle", MetalKind.YellowGold, 0.064f);
        var body = Shapes.Revolution(d.Mesh, Frame.At(Vector3.Zero), BandProfile.Rounded(Radius + 0.04f, 0.11f, HalfHeight, 0.06f, 0.06f), d.Spacing, 192, 64, closedProfile: true);

        bool Outer(SurfaceSample s) => Vector3.Dot(s.normal, Vector3.Normalize(new Vector3(s.position.X, 0, s.position.Z))) > 0.5f;
        bool Rim(SurfaceSample s) => MathF.Abs(s.normal.Y) > 0.75f;

        d.BeginStage("Rims");
        d.AddSlots(body, s => Rim(s) ? ((int)(s.u * 12) % 3) switch { 0 => ECrystalsType.diamondWhite, 1 => ECrystalsType.diamond_26, _ => ECrystalsType.diamond_21 } : null);
        d.BeginStage("Scrolls");
        d.AddSlots(body, s => Outer(s) && !Rim(s) ? Scroll(s) : null);
        d.BeginStage("Medallions");
        d.AddSlots(body, s =>
        {
            if (!Outer(s) || Rim(s) || MathF.Abs(s.position.Y) >= Gap(s)) return null;
            float phase = Waves * s.u;
            int lobe = (int)phase;
            if (MathF.Abs(phase - lobe - 0.25f) < 0.07f && MathF.Abs(s.position.Y) < 0.07f) return ECrystalsType.diamond_11_pentahedral;
            return lobe % 2 == 0 ? ECrystalsType.diamondRed : ECrystalsType.diamondBlue;
        });
        d.BeginStage("Ground");
        d.AddSlots(body, s =>
        {
            if (!Outer(s) || Rim(s) || Scroll(s) is not null || MathF.Abs(s.position.Y) < Gap(s) + ScrollWidth) return null;
            if (MathF.Abs(s.position.Y) > 0.34f) return ECrystalsType.diamond_25;
            return s.position.Y > 0 ? ECrystalsType.diamond_34 : ECrystalsType.diamond_24;
        });
        return d.Build(index, 0.6f);
    }

    private const float ScrollWidth = 0.13f;

    /// <summary>Half the gap between the two scrolls at a sample's angle; below zero where they cross.</summary>
    private static float Gap(SurfaceSample s) => 0.04f + 0.14f * MathF.Sin(Waves * s.u * MathF.Tau);

    /// <summary>The scroll a sample lies on (upper emerald, lower tsavorite, white where they cross), or null.</summary>
    private static ECrystalsType? Scroll(SurfaceSample s)
    {
        float g = Gap(s), y = s.position.Y;
        bool upper = y >= g && y < g + ScrollWidth;
        bool lower = y <= -g && y > -g - ScrollWidth;
        if (upper && lower) return ECrystalsType.diamondWhite;
        if (upper) return ECrystalsType.diamondGreen;
        if (lower) return ECrystalsType.diamond_18;
        return null;
    }
}
