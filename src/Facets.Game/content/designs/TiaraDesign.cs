using System.Numerics;

/// <summary>A silver tiara: a diamond band across the brow, graded teardrop spires in mirrored colours and a tall centre spire.</summary>
public static class TiaraDesign
{
    private const int Spires = 7;
    private static readonly ECrystalsType[] spireCores = [ECrystalsType.diamond_23, ECrystalsType.diamondCian, ECrystalsType.diamond_13_hexagon];
    private static readonly ECrystalsType[] spireMiddles = [ECrystalsType.diamond_28, ECrystalsType.diamondBlue, ECrystalsType.diamond_20];

    public static LevelDesign Create(int index)
    {
        var d = new DesignBuilder("Tiara", MetalKind.Silver, 0.046f);
        const float rx = 1.5f, rz = 1.1f, start = MathF.PI + 0.3f, end = MathF.Tau - 0.3f;
        Vector3 Arc(float a, float y) => new(rx * MathF.Cos(a), y, rz * MathF.Sin(a));
        var band = Shapes.Tube(d.Mesh, s => Arc(start + (end - start) * s, 0), 0.075f, d.Spacing, Vector3.UnitY, 16, 96);
        Shapes.Tube(d.Mesh, s => Arc(start + 0.1f + (end - start - 0.2f) * s, -0.17f), 0.04f, float.MaxValue, Vector3.UnitY, 10, 96);
        var spires = new List<SurfaceSample>[Spires];
        var scrolls = new List<SurfaceSample>();
        for (int j = 0; j < Spires; j++)
        {
            float f = j / (float)(Spires - 1), a = start + 0.35f + (end - start - 0.7f) * f;
            float centre = 1 - MathF.Abs(2 * f - 1);
            float height = 0.6f + 0.75f * centre * centre + (j == Spires / 2 ? 0.25f : 0), width = 0.42f + 0.2f * centre;
            var normal = Vector3.Normalize(new Vector3(MathF.Cos(a) / (rx * rx), 0, MathF.Sin(a) / (rz * rz)));
            var frame = Frame.Facing(Arc(a, 0.04f + height * 0.5f) + normal * 0.03f, normal, Vector3.UnitY).RotatedAboutX(-8);
            spires[j] = Shapes.Plate(d.Mesh, frame, PolarOutline.Teardrop(width, height), 0.07f, 0.05f, d.Spacing, 160, 16);
            if (j + 1 < Spires)
            {
                float b = start + 0.35f + (end - start - 0.7f) * (j + 0.5f) / (Spires - 1);
                var n2 = Vector3.Normalize(new Vector3(MathF.Cos(b) / (rx * rx), 0, MathF.Sin(b) / (rz * rz)));
                scrolls.AddRange(Shapes.Plate(d.Mesh, Frame.Facing(Arc(b, 0.2f) + n2 * 0.02f, n2, Vector3.UnitY), PolarOutline.Ellipse(0.12f, 0.14f), 0.06f, 0.04f, d.Spacing, 64, 8));
            }
        }

        d.BeginStage("Band");
        d.AddSlots(band, s => (int)(s.local.Y / 0.16f) % 2 == 0 ? ECrystalsType.diamondWhite : ECrystalsType.diamond_31);
        d.BeginStage("Side spires");
        d.AddSlots(scrolls, _ => ECrystalsType.diamondCianLight);
        for (int j = 0; j < Spires; j++)
        {
            if (j == Spires / 2) continue;
            int pair = Math.Min(j, Spires - 1 - j);
            d.AddSlots(spires[j], s => s.v > 0.78f ? ECrystalsType.diamondWhite : s.v > 0.45f ? spireMiddles[pair] : spireCores[pair]);
        }
        d.BeginStage("Centre spire");
        d.AddSlots(spires[Spires / 2], s =>
        {
            if (s.v > 0.82f) return ECrystalsType.diamondWhite;
            if (s.v > 0.62f) return ECrystalsType.diamond_34;
            if (s.v > 0.3f) return ECrystalsType.diamond_32;
            return ECrystalsType.diamond_16;
        });
        return d.Build(index, 0.55f);
    }
}
