using System.Numerics;

/// <summary>
/// A silver tiara: a diamond band across the brow with sapphire under each spire, seven pear spires rising in
/// height to the centre, each framed in diamonds around mirrored colours and tipped with a pavé ball, and
/// pavé balls in the gaps between them.
/// </summary>
public static class TiaraDesign
{
    private const int Spires = 7;
    private const float Rx = 1.5f, Rz = 1.1f, BandRadius = 0.075f, Step = 0.35f;

    // Side spires in mirrored pairs, from the outermost in: core and middle colours; the gaps' balls likewise.
    private static readonly ECrystalsType[] spireCores = [ECrystalsType.diamond_23, ECrystalsType.diamondCian, ECrystalsType.diamond_20];
    private static readonly ECrystalsType[] spireMiddles = [ECrystalsType.diamond_28, ECrystalsType.diamondBlue, ECrystalsType.diamond_13_hexagon];
    private static readonly ECrystalsType[] gapBalls = [ECrystalsType.diamond_23, ECrystalsType.diamondCian, ECrystalsType.diamond_20];

    public static LevelDesign Create(int index)
    {
        var d = new DesignBuilder("Tiara", MetalKind.Silver, 0.04f);
        const float middle = 3 * MathF.PI / 2, start = MathF.PI + 0.3f, end = MathF.Tau - 0.3f;
        static Vector3 Arc(float a, float y) => new(Rx * MathF.Cos(a), y, Rz * MathF.Sin(a));
        static Vector3 Out(float a) => Vector3.Normalize(new Vector3(MathF.Cos(a) / (Rx * Rx), 0, MathF.Sin(a) / (Rz * Rz)));
        var band = Shapes.Tube(d.Mesh, s => Arc(start + (end - start) * s, 0), BandRadius, d.Spacing, Vector3.UnitY, 16, 96);
        Shapes.Tube(d.Mesh, s => Arc(start + 0.1f + (end - start - 0.2f) * s, -0.16f), 0.04f, float.MaxValue, Vector3.UnitY, 10, 96);

        var spires = new List<SurfaceSample>[Spires];
        var tips = new List<SurfaceSample>[Spires];
        var gaps = new List<SurfaceSample>[Spires - 1];
        for (int j = 0; j < Spires; j++)
        {
            int fromCentre = Math.Abs(j - Spires / 2);
            float a = middle + (j - Spires / 2) * Step;
            float height = j == Spires / 2 ? 1.25f : 0.95f - 0.13f * fromCentre, width = 0.46f - 0.04f * fromCentre;
            // The pear's round foot rests on the band; it leans back a little, as a tiara's spires do.
            var foot = Arc(a, BandRadius) + Out(a) * 0.02f;
            var frame = Frame.Facing(foot + Vector3.UnitY * (0.42f * height), Out(a), Vector3.UnitY).RotatedAboutX(-8);
            spires[j] = Shapes.Plate(d.Mesh, frame, PolarOutline.Teardrop(width, height), 0.07f, 0.05f, d.Spacing, 96, 12, rimRings: 8, backRings: 2);
            var tip = frame.Point(0, 0.58f * height + 0.085f, 0);
            tips[j] = Shapes.Sphere(d.Mesh, Frame.At(tip), 0.07f, d.Spacing, 20, 10);
            if (j + 1 < Spires)
            {
                float b = a + Step * 0.5f, rise = 0.56f - 0.06f * Math.Abs(j + 0.5f - Spires / 2f);
                gaps[j] = Shapes.Sphere(d.Mesh, Frame.At(Arc(b, rise) + Out(b) * 0.04f), 0.068f, d.Spacing, 20, 10);
            }
        }

        bool Front(SurfaceSample s, Vector3 outward) => Vector3.Dot(s.normal, outward) > 0.1f;
        d.BeginStage("Band");
        d.AddSlots(band, s =>
        {
            float a = start + (end - start) * s.v;
            // Not on its top, where the spires stand, nor underneath.
            if (s.normal.Y < -0.3f || s.normal.Y > 0.55f || !Front(s, Out(a))) return null;
            float k = (a - middle) / Step;
            float off = MathF.Abs(k - MathF.Round(k));
            // Sapphire under every spire's foot, diamonds between, iolite out past the last spires.
            if (MathF.Abs(k) > Spires / 2 + 0.4f) return ECrystalsType.diamond_28;
            return off < 0.25f ? ECrystalsType.diamondBlue : ECrystalsType.diamondWhite;
        });
        d.BeginStage("Pavé balls");
        for (int j = 0; j < Spires; j++)
        {
            var outward = Out(middle + (j - Spires / 2) * Step);
            d.AddSlots(tips[j], s => Front(s, outward) ? ECrystalsType.diamondWhite : null);
            if (j + 1 < Spires)
            {
                var kind = gapBalls[Math.Min(j, Spires - 2 - j)];
                // Facing out between the spires, not into their sides.
                d.AddSlots(gaps[j], s => Vector3.Dot(s.normal, outward) > 0.5f ? kind : null);
            }
        }
        d.BeginStage("Side spires");
        for (int j = 0; j < Spires; j++)
        {
            if (j == Spires / 2) continue;
            int pair = Math.Min(j, Spires - 1 - j);
            d.AddSlots(spires[j], s => s.v > 0.76f ? ECrystalsType.diamondWhite : s.v > 0.42f ? spireMiddles[pair] : spireCores[pair]);
        }
        d.BeginStage("Centre spire");
        d.AddSlots(spires[Spires / 2], s =>
        {
            if (s.v > 0.8f) return ECrystalsType.diamondWhite;
            if (s.v > 0.58f) return ECrystalsType.diamond_34;
            if (s.v > 0.3f) return ECrystalsType.diamond_32;
            return ECrystalsType.diamond_16;
        });
        return d.Build(index, 0.55f);
    }
}
