using System.Numerics;

/// <summary>
/// A rose-gold cocktail ring: a band graded from white through pink to fuchsia toward the head, a paneled gallery and a high
/// dome set as a flower, its heart shading from fire opal to canary.
/// </summary>
public static class CocktailRingDesign
{
    private const float HeadBase = 1.02f, DomeBase = 1.34f;

    public static LevelDesign Create(int index)
    {
        var d = new DesignBuilder("Cocktail Ring", MetalKind.RoseGold, 0.065f);
        var ringFrame = new Frame(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        var band = Shapes.Torus(d.Mesh, ringFrame, 1.0f, 0.13f, d.Spacing, 144, 20);
        var gallery = Shapes.Revolution(d.Mesh, Frame.At(new Vector3(0, HeadBase, 0)),
            t => new Vector2(0.28f + 0.42f * MathF.Pow(t, 1.3f), (DomeBase - HeadBase) * t), d.Spacing, 96, 12);
        var dome = Shapes.Revolution(d.Mesh, Frame.At(new Vector3(0, DomeBase, 0)), t =>
        {
            float phi = MathF.PI / 2 * t;
            return new Vector2(0.72f * MathF.Cos(phi), 0.4f * MathF.Sin(phi));
        }, d.Spacing, 112, 24);

        d.BeginStage("Band");
        d.AddSlots(band, s =>
        {
            // The top of the band runs into the gallery; the stones start on the shoulders.
            if (s.position.Y > 0.8f && MathF.Abs(s.position.X) < 0.4f) return null;
            float fromTop = MathF.Abs(MathF.Atan2(s.position.Y, s.position.X) - MathF.PI / 2);
            if (fromTop > MathF.PI) fromTop = MathF.Tau - fromTop;
            return fromTop < 1.0f ? ECrystalsType.diamond_32 : fromTop < 1.9f ? ECrystalsType.diamond_16 : ECrystalsType.diamondWhite;
        });
        d.BeginStage("Gallery");
        d.AddSlots(gallery, s =>
        {
            // The gallery's foot sinks into the band where they meet.
            var p = s.position;
            var fromBand = new Vector2(new Vector2(p.X, p.Y).Length() - 1.0f, p.Z);
            if (fromBand.Length() < 0.13f + d.SlotSize * 0.5f) return null;
            if (s.v < 0.3f) return ECrystalsType.diamond_26;
            return (int)(s.u * 8) % 2 == 0 ? ECrystalsType.diamond_14 : ECrystalsType.diamond_22;
        });
        d.BeginStage("Petals");
        d.AddSlots(dome, s =>
        {
            if (s.v >= 0.55f) return null;
            if (s.v < 0.14f) return ECrystalsType.diamond_14;
            bool petal = s.v > 0.1f + 0.45f * MathF.Abs(MathF.Cos(3 * s.local.X));
            return petal ? ECrystalsType.diamondWhite : ECrystalsType.diamond_12_hexagon;
        });
        d.BeginStage("Heart");
        d.AddSlots(dome, s => s.v < 0.55f ? null : s.v > 0.85f ? ECrystalsType.diamond_21 : s.v > 0.7f ? ECrystalsType.diamond_11_pentahedral : ECrystalsType.diamond_15);
        return d.Build(index, 0.6f);
    }
}
