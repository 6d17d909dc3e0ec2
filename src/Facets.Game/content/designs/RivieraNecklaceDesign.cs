using System.Numerics;

/// <summary>
/// A yellow-gold riviera necklace: graduated domed settings along a cable chain, shading from the ends to the
/// centre, a small drop under each and a large pear pendant in a diamond halo.
/// </summary>
public static class RivieraNecklaceDesign
{
    private const int Settings = 15;

    // From the ends toward the centre; mirrored on both sides.
    private static readonly ECrystalsType[] gradient =
    [
        ECrystalsType.diamond_34, ECrystalsType.diamond_19, ECrystalsType.diamondBlue, ECrystalsType.diamond_28,
        ECrystalsType.diamond_23, ECrystalsType.diamond_13_hexagon, ECrystalsType.diamond_10_cube,
    ];

    public static LevelDesign Create(int index)
    {
        var d = new DesignBuilder("Riviera Necklace", MetalKind.YellowGold, 0.038f);
        Vector3 Collar(float psi) => new(1.45f * MathF.Cos(psi), 0.35f + 1.5f * MathF.Sin(psi), 0.35f * MathF.Cos(psi) * MathF.Cos(psi));
        const float first = -MathF.PI * 0.97f, last = -MathF.PI * 0.03f;
        Shapes.Chain(d.Mesh, s => Collar(first + (last - first) * s), 0.05f, 0.014f, Vector3.UnitZ);
        foreach (float side in new[] { -1f, 1f })
        {
            var end = Collar(side < 0 ? first : last);
            Shapes.Chain(d.Mesh, s => end + new Vector3(side * 0.05f * s, 1.3f * s, 0.1f * s), 0.05f, 0.014f, Vector3.UnitZ);
        }

        var domes = new List<SurfaceSample>[Settings];
        var drops = new List<SurfaceSample>[Settings];
        int centre = Settings / 2;
        for (int j = 0; j < Settings; j++)
        {
            float f = j / (float)(Settings - 1);
            float psi = -MathF.PI * (0.16f + 0.68f * f);
            float grade = 1 - MathF.Abs(2 * f - 1);
            float r = 0.12f + 0.13f * grade;
            var at = Collar(psi) + new Vector3(0, 0, -0.06f);
            var front = new Frame(at, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
            Shapes.Torus(d.Mesh, front, r, 0.03f, float.MaxValue, 48, 8);
            domes[j] = Shapes.Revolution(d.Mesh, front, t =>
            {
                float phi = MathF.PI / 2 * t;
                return new Vector2(r * MathF.Cos(phi), 0.55f * r * MathF.Sin(phi) + 0.01f);
            }, d.Spacing, 48, 16);
            if (j == centre) continue;
            float dropHeight = 0.22f + 0.2f * grade;
            var dropAt = at + new Vector3(0, -r - dropHeight * 0.5f - 0.04f, 0);
            drops[j] = Shapes.Plate(d.Mesh, Frame.Facing(dropAt, -Vector3.UnitZ, Vector3.UnitY).RotatedAboutZ(180), PolarOutline.Teardrop(dropHeight * 0.62f, dropHeight), 0.06f, 0.04f, d.Spacing, 64, 10);
        }
        var pendantTop = Collar(-MathF.PI / 2) + new Vector3(0, -0.3f, -0.06f);
        Shapes.Torus(d.Mesh, new Frame(pendantTop + new Vector3(0, -0.05f, 0), Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ), 0.08f, 0.025f, float.MaxValue, 24, 8);
        var pendant = Shapes.Plate(d.Mesh, Frame.Facing(pendantTop + new Vector3(0, -0.88f, 0), -Vector3.UnitZ, Vector3.UnitY).RotatedAboutZ(180),
            PolarOutline.Teardrop(1.05f, 1.5f), 0.16f, 0.14f, d.Spacing, 160, 20);

        ECrystalsType Graded(int j) => gradient[Math.Min(gradient.Length - 1, Math.Min(j, Settings - 1 - j))];
        d.BeginStage("Outer settings");
        for (int j = 0; j < Settings; j++)
        {
            if (Math.Abs(j - centre) <= 2) continue;
            d.AddSlots(domes[j], s => s.v < 0.3f ? ECrystalsType.diamondWhite : Graded(j));
        }
        d.BeginStage("Centre settings");
        for (int j = centre - 2; j <= centre + 2; j++) d.AddSlots(domes[j], s => s.v < 0.3f ? ECrystalsType.diamondWhite : j == centre ? ECrystalsType.diamond_20 : Graded(j));
        d.BeginStage("Drops");
        for (int j = 0; j < Settings; j++)
        {
            if (j == centre) continue;
            d.AddSlots(drops[j], s => s.v > 0.7f ? ECrystalsType.diamond_26 : j % 2 == 0 ? ECrystalsType.diamond_29 : ECrystalsType.diamondCianLight);
        }
        d.BeginStage("Pendant");
        d.AddSlots(pendant, s => s.v > 0.84f ? ECrystalsType.diamondWhite : s.v > 0.66f ? ECrystalsType.diamond_17 : s.v > 0.3f ? ECrystalsType.diamond_20 : ECrystalsType.diamondGreen);
        return d.Build(index, 0.5f);
    }
}
