using System.Numerics;

/// <summary>A white-gold butterfly brooch: a striped body, blue upper wings and fuchsia lower wings, each with an eye spot.</summary>
public static class ButterflyBroochDesign
{
    public static LevelDesign Create(int index)
    {
        var d = new DesignBuilder("Butterfly Brooch", MetalKind.WhiteGold, 0.06f);
        var body = Shapes.Revolution(d.Mesh, Frame.At(new Vector3(0, -0.05f, -0.05f)), t =>
            new Vector2(0.15f * MathF.Pow(MathF.Max(0, MathF.Sin(MathF.PI * t)), 0.6f), -0.85f + 1.5f * t), d.Spacing, 40, 40);
        var head = Shapes.Sphere(d.Mesh, Frame.At(new Vector3(0, 0.78f, -0.05f)), 0.14f, d.Spacing, 32, 16);
        foreach (float side in new[] { -1f, 1f })
        {
            Shapes.Tube(d.Mesh, s => new Vector3(side * (0.05f + 0.45f * s), 0.88f + 0.55f * s - 0.15f * s * s, -0.05f), 0.022f, float.MaxValue, Vector3.UnitZ, 8, 16);
            Shapes.Sphere(d.Mesh, Frame.At(new Vector3(side * 0.5f, 1.28f, -0.05f)), 0.05f, float.MaxValue, 12, 6);
        }
        var wingEdge = new Func<PolarOutline>(() => PolarOutline.FromPolar(t =>
            1 / MathF.Sqrt(MathF.Pow(MathF.Cos(t) / 0.95f, 2) + MathF.Pow(MathF.Sin(t) / 0.6f, 2)) * (1 + 0.035f * MathF.Cos(9 * t))));
        var upper = new List<SurfaceSample>[2];
        var lower = new List<SurfaceSample>[2];
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1 : 1;
            upper[i] = Shapes.Plate(d.Mesh, Wing(new Vector3(side * 0.9f, 0.42f, 0.04f), side, 28), wingEdge(), 0.1f, 0.07f, d.Spacing, 160, 20);
            lower[i] = Shapes.Plate(d.Mesh, Wing(new Vector3(side * 0.62f, -0.5f, 0.06f), side, -38), PolarOutline.Ellipse(0.62f, 0.42f), 0.1f, 0.06f, d.Spacing, 128, 16);
        }

        d.BeginStage("Body");
        d.AddSlots(head, _ => ECrystalsType.diamond_25);
        d.AddSlots(body, s => (int)(s.v * 9) % 2 == 0 ? ECrystalsType.diamond_25 : ECrystalsType.diamond_31);
        d.BeginStage("Upper wings");
        foreach (var wing in upper)
        {
            d.AddSlots(wing, s =>
            {
                float eye = Vector2.Distance(s.local, new Vector2(0.42f, 0.08f));
                if (eye < 0.09f) return ECrystalsType.diamond_25;
                if (eye < 0.19f) return ECrystalsType.diamond_21;
                return s.v > 0.84f ? ECrystalsType.diamond_34 : s.v > 0.5f ? ECrystalsType.diamondBlue : ECrystalsType.diamondCian;
            });
        }
        d.BeginStage("Lower wings");
        foreach (var wing in lower)
        {
            d.AddSlots(wing, s =>
            {
                float eye = Vector2.Distance(s.local, new Vector2(0.24f, -0.02f));
                if (eye < 0.12f) return ECrystalsType.diamondWhite;
                return s.v > 0.82f ? ECrystalsType.diamond_35 : s.v > 0.48f ? ECrystalsType.diamond_32 : ECrystalsType.diamond_23;
            });
        }
        return d.Build(index, 0.6f);
    }

    /// <summary>A wing's frame: facing the viewer, its long axis turned up by <paramref name="tilt"/> degrees, mirrored on the left.</summary>
    private static Frame Wing(Vector3 centre, float side, float tilt)
    {
        var f = Frame.Facing(centre, -Vector3.UnitZ, Vector3.UnitY).RotatedAboutZ(tilt * side);
        return side < 0 ? new Frame(f.origin, -f.x, f.y, f.z) : f;
    }
}
