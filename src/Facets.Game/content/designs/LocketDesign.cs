using System.Numerics;

/// <summary>A yellow-gold oval locket: a diamond frame, midnight-blue enamel and a ruby rose with emerald leaves.</summary>
public static class LocketDesign
{
    public static LevelDesign Create(int index)
    {
        var d = new DesignBuilder("Locket", MetalKind.YellowGold, 0.062f);
        var face = Shapes.Plate(d.Mesh, Frame.Facing(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY), PolarOutline.Ellipse(0.85f, 1.1f), 0.3f, 0.18f, d.Spacing, 160, 24);
        var bailCentre = new Vector3(0, 1.36f, 0);
        var bail = Shapes.Torus(d.Mesh, new Frame(bailCentre, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ), 0.22f, 0.075f, d.Spacing, 48, 16);
        Shapes.Sphere(d.Mesh, Frame.At(new Vector3(0, 1.12f, 0)), 0.08f, float.MaxValue, 16, 8);
        Shapes.Chain(d.Mesh, s =>
        {
            float x = -1.4f + 2.8f * s;
            return bailCentre + new Vector3(x, 0.2f + 0.5f * x * x, 0.12f * x * x);
        }, 0.06f, 0.016f, Vector3.UnitZ);

        d.BeginStage("Frame");
        d.AddSlots(face, s => s.v > 0.8f ? ((int)(s.u * 24) % 2 == 0 ? ECrystalsType.diamondWhite : ECrystalsType.diamond_26) : null);
        d.AddSlots(bail, s => s.position.Y > bailCentre.Y - 0.12f ? ECrystalsType.diamondWhite : null);
        d.BeginStage("Enamel");
        d.AddSlots(face, s => s.v > 0.8f || Motif(s.local) is not null ? null : s.v > 0.7f ? ECrystalsType.diamondCianLight : ECrystalsType.diamond_34);
        d.BeginStage("Rose");
        d.AddSlots(face, s => s.v > 0.8f ? null : Motif(s.local));
        return d.Build(index, 0.65f);
    }

    /// <summary>The rose and its leaves on the locket's face, or null for the enamel around them.</summary>
    private static ECrystalsType? Motif(Vector2 p)
    {
        var rose = p - new Vector2(0, 0.12f);
        float q = rose.Length(), phi = MathF.Atan2(rose.Y, rose.X);
        if (q < 0.1f) return ECrystalsType.diamond_11_pentahedral;
        if (q < 0.3f * (0.72f + 0.28f * MathF.Cos(5 * phi + MathF.PI))) return ECrystalsType.diamondRed;
        if (q < 0.5f * (0.74f + 0.26f * MathF.Cos(5 * phi))) return ECrystalsType.diamond_22;
        foreach (float side in new[] { -1f, 1f })
        {
            // Leaves: ellipses leaning out from under the rose.
            var l = p - new Vector2(side * 0.38f, -0.42f);
            float c = MathF.Cos(side * 0.7f), s = MathF.Sin(side * 0.7f);
            var r = new Vector2(c * l.X + s * l.Y, -s * l.X + c * l.Y);
            if (r.X * r.X / (0.14f * 0.14f) + r.Y * r.Y / (0.3f * 0.3f) < 1) return ECrystalsType.diamondGreen;
        }
        return null;
    }
}
