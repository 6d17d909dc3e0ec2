using System.Numerics;

/// <summary>
/// A white-gold butterfly brooch: a banded body with ruby-tipped antennae; wings shading from their roots
/// outward, paraiba into sapphire above and plum into fuchsia below, each inside a black border dotted
/// with diamonds.
/// </summary>
public static class ButterflyBroochDesign
{
    private const float BodyRadius = 0.15f;

    public static LevelDesign Create(int index)
    {
        var d = new DesignBuilder("Butterfly Brooch", MetalKind.WhiteGold, 0.082f);
        var body = Shapes.Revolution(d.Mesh, Frame.At(new Vector3(0, -0.05f, -0.05f)), t =>
            new Vector2(BodyRadius * MathF.Pow(MathF.Max(0, MathF.Sin(MathF.PI * t)), 0.6f), -0.85f + 1.5f * t), d.Spacing, 40, 40);
        var head = Shapes.Sphere(d.Mesh, Frame.At(new Vector3(0, 0.8f, -0.05f)), 0.14f, d.Spacing, 32, 16);
        var tips = new List<SurfaceSample>();
        foreach (float side in new[] { -1f, 1f })
        {
            Shapes.Tube(d.Mesh, s => new Vector3(side * (0.05f + 0.45f * s), 0.9f + 0.55f * s - 0.15f * s * s, -0.05f), 0.022f, float.MaxValue, Vector3.UnitZ, 8, 16);
            // The tip's stones face away from the antenna that holds it.
            var along = Vector3.Normalize(new Vector3(side * 0.45f, 0.25f, 0));
            tips.AddRange(Shapes.Sphere(d.Mesh, Frame.At(new Vector3(side * 0.5f, 1.3f, -0.05f)), 0.075f, d.Spacing, 16, 8)
                .Where(s => Vector3.Dot(s.normal, along) > -0.2f));
        }

        var upperEdge = PolarOutline.FromPolar(t =>
            1 / MathF.Sqrt(MathF.Pow(MathF.Cos(t) / 0.95f, 2) + MathF.Pow(MathF.Sin(t) / 0.62f, 2)) * (1 + 0.035f * MathF.Cos(9 * t)));
        var lowerEdge = PolarOutline.FromPolar(t =>
            1 / MathF.Sqrt(MathF.Pow(MathF.Cos(t) / 0.64f, 2) + MathF.Pow(MathF.Sin(t) / 0.44f, 2)) * (1 + 0.03f * MathF.Cos(7 * t)));
        var upperFrames = new Frame[2];
        var upper = new List<SurfaceSample>[2];
        var lower = new List<SurfaceSample>[2];
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1 : 1;
            upperFrames[i] = Wing(new Vector3(side * 0.92f, 0.42f, 0.04f), side, 28);
            upper[i] = Shapes.Plate(d.Mesh, upperFrames[i], upperEdge, 0.1f, 0.07f, d.Spacing, 128, 16);
            lower[i] = Shapes.Plate(d.Mesh, Wing(new Vector3(side * 0.64f, -0.5f, 0.07f), side, -38), lowerEdge, 0.1f, 0.06f, d.Spacing, 96, 14);
        }

        // Wing stones keep clear of the body in front of the wings' roots, and a lower wing's stones clear of
        // the upper wing lying over it.
        float clear = BodyRadius + d.SlotSize * 0.8f;
        bool Open(SurfaceSample s) => MathF.Abs(s.position.X) > clear;
        bool UnderUpper(SurfaceSample s) => upperFrames.Any(f => OutlineCover.Covers(f, upperEdge, s.position, d.SlotSize * 0.6f));

        d.BeginStage("Body");
        d.AddSlots(head, s => s.normal.Z < 0.2f ? ECrystalsType.diamond_25 : null);
        d.AddSlots(tips, s => s.normal.Z < 0.2f ? ECrystalsType.diamondRed : null);
        d.AddSlots(body, s => s.normal.Z > -0.25f ? null : (int)(s.v * 8) % 2 == 0 ? ECrystalsType.diamond_25 : ECrystalsType.diamond_26);
        d.BeginStage("Upper wings");
        foreach (var wing in upper)
        {
            d.AddSlots(wing, s => Open(s) ? WingKind(s, upperEdge, 0.95f, 2, ECrystalsType.diamond_20, ECrystalsType.diamondBlue) : null);
        }
        d.BeginStage("Lower wings");
        foreach (var wing in lower)
        {
            d.AddSlots(wing, s => Open(s) && !UnderUpper(s) ? WingKind(s, lowerEdge, 0.64f, 0, ECrystalsType.diamond_35, ECrystalsType.diamond_32) : null);
        }
        return d.Build(index, 0.6f);
    }

    /// <summary>
    /// One wing's stones: <paramref name="root"/> near the body giving way to <paramref name="tip"/>, then a
    /// black border along the edge with 2 <paramref name="dots"/> + 1 diamond dots round its outer half.
    /// </summary>
    private static ECrystalsType WingKind(SurfaceSample s, PolarOutline edge, float halfLength, int dots, ECrystalsType root, ECrystalsType tip)
    {
        if (s.v > 0.8f)
        {
            // Each dot a small cluster a few stones across.
            for (int k = -dots; k <= dots; k++)
            {
                var dot = edge.Point(k * MathF.PI / (2 * dots + 1)) * 0.9f;
                if (Vector2.Distance(dot, s.local) < 0.1f) return ECrystalsType.diamondWhite;
            }
            return ECrystalsType.diamond_25;
        }
                // The root colour spreads from where the wing meets the body in a rounded flush.
        return Vector2.Distance(s.local, new Vector2(-halfLength, 0)) < halfLength * 0.95f ? root : tip;
    }

    /// <summary>A wing's frame: facing the viewer, its long axis turned up by <paramref name="tilt"/> degrees, mirrored on the left.</summary>
    private static Frame Wing(Vector3 centre, float side, float tilt)
    {
        var f = Frame.Facing(centre, -Vector3.UnitZ, Vector3.UnitY).RotatedAboutZ(tilt * side);
        return side < 0 ? new Frame(f.origin, -f.x, f.y, f.z) : f;
    }
}
