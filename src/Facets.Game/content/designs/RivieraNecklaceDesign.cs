using System.Numerics;

/// <summary>
/// A yellow-gold riviera necklace: a line of graduated domed clusters hung from a cable chain, each a coloured
/// stone in a diamond halo, shading from midnight at the ends through violet to fuchsia at the centre; a pear
/// drop in the same colour under a diamond cap radiating from each, and a ruby pear pendant in a pink and diamond halo.
/// </summary>
public static class RivieraNecklaceDesign
{
    private const int Settings = 15;
    private const float Gap = 0.035f;

    // From the ends toward the centre; mirrored on both sides.
    private static readonly ECrystalsType[] gradient =
    [
        ECrystalsType.diamond_34, ECrystalsType.diamondBlue, ECrystalsType.diamond_28, ECrystalsType.diamond_10_cube,
        ECrystalsType.diamond_35, ECrystalsType.diamond_23, ECrystalsType.diamond_12_hexagon, ECrystalsType.diamond_32,
    ];

    public static LevelDesign Create(int index)
    {
        var d = new DesignBuilder("Riviera Necklace", MetalKind.YellowGold, 0.037f);
        static Vector3 Collar(float psi) => new(1.45f * MathF.Cos(psi), 0.35f + 1.5f * MathF.Sin(psi), 0.35f * MathF.Cos(psi) * MathF.Cos(psi));
        // The clusters sit edge to edge along the collar, largest at the centre: place them by arc length
        // outward from the middle so that neighbours never overlap.
        int centre = Settings / 2;
        var radius = new float[Settings];
        for (int j = 0; j < Settings; j++) radius[j] = 0.09f + 0.12f * (1 - MathF.Abs(j - centre) / (float)centre);
        var psi = new float[Settings];
        psi[centre] = -MathF.PI / 2;
        for (int j = centre + 1; j < Settings; j++)
        {
            psi[j] = Advance(Collar, psi[j - 1], radius[j - 1] + radius[j] + Gap, +1);
            psi[Settings - 1 - j] = -MathF.PI - psi[j];
        }

        // The clusters are linked to each other; the chain runs from the outermost ones up round the neck.
        const float first = -MathF.PI * 0.97f, last = -MathF.PI * 0.03f;
        foreach (float side in new[] { -1f, 1f })
        {
            float from = side < 0 ? psi[0] - (radius[0] + 0.03f) / 1.45f : psi[^1] + (radius[^1] + 0.03f) / 1.45f;
            float to = side < 0 ? first : last;
            Shapes.Chain(d.Mesh, s => Collar(from + (to - from) * s), 0.06f, 0.015f, Vector3.UnitZ);
            var end = Collar(to);
            Shapes.Chain(d.Mesh, s => end + new Vector3(side * 0.05f * s, 1.3f * s, 0.1f * s), 0.06f, 0.015f, Vector3.UnitZ);
        }

        var domes = new List<SurfaceSample>[Settings];
        var drops = new List<SurfaceSample>[Settings];
        var facings = new Vector3[Settings];
        for (int j = 0; j < Settings; j++)
        {
            float r = radius[j];
            // Each cluster faces out square to the collar, which curves back round the neck at its sides.
            var c = Collar(psi[j]);
            var tangent = Vector3.Normalize(Collar(psi[j] + 1e-3f) - Collar(psi[j] - 1e-3f));
            var outward = Vector3.Normalize(new Vector3(c.X / (1.45f * 1.45f), (c.Y - 0.35f) / (1.5f * 1.5f), 0));
            var facing = Vector3.Normalize(Vector3.Cross(outward, tangent));
            if (facing.Z > 0) facing = -facing;
            facings[j] = facing;
            var at = c + facing * 0.06f;
            var side = Vector3.Normalize(Vector3.Cross(facing, Vector3.UnitY));
            var front = new Frame(at, side, facing, Vector3.Cross(side, facing));
            Shapes.Torus(d.Mesh, front, r, 0.025f, float.MaxValue, 40, 6);
            domes[j] = Shapes.Revolution(d.Mesh, front, t =>
            {
                float phi = MathF.PI / 2 * t;
                return new Vector2(r * MathF.Cos(phi), 0.55f * r * MathF.Sin(phi) + 0.01f);
            }, d.Spacing, 40, 12);
            if (j == centre) continue;
            // Drops radiate from the collar like a fringe, each pointing at its cluster.
            float dropHeight = r * 1.9f;
            var dropAt = at + outward * (r + 0.04f + dropHeight * 0.42f);
            drops[j] = Shapes.Plate(d.Mesh, Frame.Facing(dropAt, facing, -outward), PolarOutline.Teardrop(dropHeight * 0.6f, dropHeight), 0.05f, 0.035f, d.Spacing, 48, 8, rimRings: 6, backRings: 1);
        }
        var pendantTop = Collar(-MathF.PI / 2) + new Vector3(0, -radius[centre] - 0.1f, -0.06f);
        Shapes.Torus(d.Mesh, new Frame(pendantTop, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ), 0.07f, 0.022f, float.MaxValue, 24, 8);
        var pendant = Shapes.Plate(d.Mesh, Frame.Facing(pendantTop + new Vector3(0, -0.7f, 0), -Vector3.UnitZ, Vector3.UnitY).RotatedAboutZ(180),
            PolarOutline.Teardrop(0.85f, 1.2f), 0.14f, 0.12f, d.Spacing, 112, 14, rimRings: 8, backRings: 2);

        ECrystalsType Graded(int j) => gradient[Math.Min(j, Settings - 1 - j)];
        // A cluster: its colour on the crown of the dome, a ring of diamonds round it.
        // The dome's steep foot looks sideways into its neighbours and carries none.
        void Cluster(int j) => d.AddSlots(domes[j], s => Vector3.Dot(s.normal, facings[j]) < 0.35f ? null : s.v < 0.35f ? ECrystalsType.diamondWhite : Graded(j));
        d.BeginStage("Outer settings");
        for (int j = 0; j < Settings; j++)
        {
            if (Math.Abs(j - centre) > 2) Cluster(j);
        }
        d.BeginStage("Centre settings");
        for (int j = centre - 2; j <= centre + 2; j++) Cluster(j);
        d.BeginStage("Drops");
        for (int j = 0; j < Settings; j++)
        {
            if (j == centre) continue;
            var kind = Graded(j);
            // A diamond cap where the drop hangs from its cluster, its colour below.
            float cap = radius[j] * 1.9f * 0.25f;
            d.AddSlots(drops[j], s => s.local.Y > cap ? ECrystalsType.diamondWhite : kind);
        }
        d.BeginStage("Pendant");
        d.AddSlots(pendant, s => s.v > 0.84f ? ECrystalsType.diamondWhite : s.v > 0.6f ? ECrystalsType.diamond_16 : s.v > 0.3f ? ECrystalsType.diamondRed : ECrystalsType.diamond_14);
        return d.Build(index, 0.5f);
    }

    /// <summary>The collar parameter <paramref name="distance"/> along the curve from <paramref name="from"/>, walking in <paramref name="direction"/>.</summary>
    private static float Advance(Func<float, Vector3> curve, float from, float distance, int direction)
    {
        const float step = 1e-3f;
        float p = from, walked = 0;
        var prev = curve(p);
        while (walked < distance)
        {
            p += step * direction;
            var next = curve(p);
            walked += Vector3.Distance(prev, next);
            prev = next;
        }
        return p;
    }
}
