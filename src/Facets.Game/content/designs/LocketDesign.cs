using System.Numerics;

/// <summary>
/// A yellow-gold oval locket: a bezel of diamonds with canary and ruby runs round the face, a set bail, and on the face a
/// picture of a five-petalled flower with leaves on a night-blue ground that lightens in rings toward the bezel.
/// </summary>
public static class LocketDesign
{
    private const float Width = 0.85f, Height = 1.1f, Thickness = 0.3f, BezelRadius = 0.06f;

    public static LevelDesign Create(int index)
    {
        var d = new DesignBuilder("Locket", MetalKind.YellowGold, 0.075f);
        var outline = PolarOutline.Ellipse(Width, Height);
        var faceFrame = Frame.Facing(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY);
        var face = Shapes.Plate(d.Mesh, faceFrame, outline, Thickness, 0.18f, d.Spacing, 128, 20);
        // The bezel: a round wire along the face's edge, so the rim stones follow the outline exactly.
        var bezel = Shapes.Tube(d.Mesh, s => faceFrame.Point(new Vector3(outline.Point(s * MathF.Tau), -Thickness * 0.5f)),
            BezelRadius, d.Spacing, -Vector3.UnitZ, 12, 128, closed: true);

        var bailCentre = new Vector3(0, Height + 0.3f, 0);
        var bail = Shapes.Torus(d.Mesh, new Frame(bailCentre, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ), 0.22f, 0.085f, d.Spacing, 48, 16);
        Shapes.Sphere(d.Mesh, Frame.At(new Vector3(0, Height + 0.03f, 0)), 0.08f, float.MaxValue, 16, 8);
        Shapes.Chain(d.Mesh, s =>
        {
            float x = -1.4f + 2.8f * s;
            return bailCentre + new Vector3(x, 0.2f + 0.5f * x * x, 0.12f * x * x);
        }, 0.06f, 0.016f, Vector3.UnitZ);

        // Face stones keep a stone's width inside the bezel wire.
        float clearance = BezelRadius + d.SlotSize * 0.7f;
        bool OnFace(SurfaceSample s) => (1 - s.v) * outline.Radius(s.u * MathF.Tau) > clearance;

        d.BeginStage("Bezel");
        d.AddSlots(bezel, s =>
        {
            // Front-facing stones on the wire's outer side; its inner side looks into the domed face.
            var outward = faceFrame.Direction(new Vector3(outline.Normal(s.v * MathF.Tau), 0));
            if (s.normal.Z > -0.3f || Vector3.Dot(s.normal, outward) < -0.2f) return null;
            // Runs of diamonds between canary and ruby runs, in turn, round the wire.
            return ((int)(s.v * 16) % 4) switch { 1 => ECrystalsType.diamond_21, 3 => ECrystalsType.diamondRed, _ => ECrystalsType.diamondWhite };
        });
        d.AddSlots(bail, s => s.normal.Z < -0.3f && s.position.Y > Height + 0.14f ? ECrystalsType.diamondWhite : null);
        d.BeginStage("Ground");
        // The night ground lightens in rings toward the bezel.
        d.AddSlots(face, s => !OnFace(s) || Flower(s.local) is not null ? null
            : s.v > 0.8f ? ECrystalsType.diamond_28 : s.v > 0.6f ? ECrystalsType.diamond_19 : ECrystalsType.diamond_34);
        d.BeginStage("Flower");
        d.AddSlots(face, s => OnFace(s) ? Flower(s.local) : null);
        return d.Build(index, 0.65f);
    }

    /// <summary>The flower on the face, or null for the ground around it.</summary>
    private static ECrystalsType? Flower(Vector2 p)
    {
        var c = p - new Vector2(0, 0.2f);
        float q = c.Length(), phi = MathF.Atan2(c.Y, c.X) - MathF.PI / 2;
        if (q < 0.12f) return ECrystalsType.diamond_11_pentahedral;
        // Five round petals, the first straight up: each pink at its heart, deeper toward its tip.
        float petal = 0.56f * (0.3f + 0.7f * MathF.Pow(MathF.Abs(MathF.Cos(2.5f * phi)), 0.7f));
        if (q < petal * 0.6f) return ECrystalsType.diamond_16;
        if (q < petal) return ECrystalsType.diamond_22;
        // The stem runs down from under the flower; two leaves lean out from it.
        if (p.Y < 0 && p.Y > -0.85f && MathF.Abs(p.X - 0.06f * MathF.Sin(p.Y * 4)) < 0.05f) return ECrystalsType.diamond_18;
        foreach (float side in new[] { -1f, 1f })
        {
            var l = p - new Vector2(side * 0.27f, -0.55f);
            float cs = MathF.Cos(side * 1.0f), sn = MathF.Sin(side * 1.0f);
            var r = new Vector2(cs * l.X + sn * l.Y, -sn * l.X + cs * l.Y);
            if (r.X * r.X / (0.13f * 0.13f) + r.Y * r.Y / (0.3f * 0.3f) < 1) return ECrystalsType.diamondGreen;
        }
        return null;
    }
}
