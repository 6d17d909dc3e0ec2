using System.Numerics;

/// <summary>
/// A yellow-gold peacock brooch: a blue body and head before a fan of two rows of feathers, dark green inside,
/// bright green outside, each feather ending in an eye of midnight, paraiba and cognac.
/// </summary>
public static class PeacockBroochDesign
{
    private static readonly Vector3 hub = new(0, -0.6f, 0);

    private readonly record struct Feather(List<SurfaceSample> Samples, float Height);

    public static LevelDesign Create(int index)
    {
        var d = new DesignBuilder("Peacock Brooch", MetalKind.YellowGold, 0.034f);
        var body = Shapes.Revolution(d.Mesh, Frame.At(new Vector3(0, -1.1f, -0.1f)), t =>
            new Vector2(0.34f * MathF.Pow(MathF.Max(0, MathF.Sin(MathF.PI * t)), 0.7f) * (1 - 0.55f * t), 1.1f * t), d.Spacing, 48, 40);
        var headAt = new Vector3(0, 0.12f, -0.1f);
        var head = Shapes.Sphere(d.Mesh, Frame.At(headAt), 0.15f, d.Spacing, 32, 16);
        Shapes.Tube(d.Mesh, s => headAt + new Vector3(-0.14f - 0.12f * s, -0.01f - 0.02f * s, 0), 0.03f, float.MaxValue, Vector3.UnitY, 8, 2);
        foreach (float lean in new[] { -0.35f, 0f, 0.35f })
        {
            var tip = headAt + new Vector3(0.26f * MathF.Sin(lean), 0.13f + 0.26f * MathF.Cos(lean), 0);
            Shapes.Tube(d.Mesh, s => headAt + (tip - headAt) * (0.9f * s + 0.1f), 0.012f, float.MaxValue, Vector3.UnitZ, 6, 2);
            Shapes.Sphere(d.Mesh, Frame.At(tip), 0.035f, float.MaxValue, 10, 5);
        }

        var inner = new List<Feather>();
        var outer = new List<Feather>();
        foreach (float degrees in new[] { -90f, -70f, -50f, -30f, 30f, 50f, 70f, 90f }) inner.Add(AddFeather(d, degrees, 1.0f, 0.6f, 0.3f));
        for (float degrees = -80; degrees <= 80; degrees += 20) outer.Add(AddFeather(d, degrees, 1.72f, 0.8f, 0.46f));

        d.BeginStage("Body");
        // Bare where the neck, the beak and the crest join the head.
        d.AddSlots(head, s =>
        {
            var p = s.position - headAt;
            bool beak = p.X < -0.1f && MathF.Abs(p.Y) < 0.06f;
            return p.Y < -0.1f || p.Y > 0.11f || beak ? null : ECrystalsType.diamondBlue;
        });
        d.AddSlots(body, s => Vector3.Distance(s.position, headAt) < 0.15f + d.SlotSize ? null : s.v > 0.62f ? ECrystalsType.diamond_20 : s.v > 0.3f ? ECrystalsType.diamondBlue : ECrystalsType.diamond_19);
        d.BeginStage("Inner feathers");
        foreach (var f in inner) d.AddSlots(f.Samples, s => Eye(s, f.Height) is not null ? null : s.v > 0.82f ? ECrystalsType.diamond_18 : s.local.Y > 0.12f * f.Height ? ECrystalsType.diamond_24 : ECrystalsType.diamondGreen);
        d.BeginStage("Outer feathers");
        foreach (var f in outer) d.AddSlots(f.Samples, s => Eye(s, f.Height) is not null ? null : s.v > 0.84f ? ECrystalsType.diamondGreenLight : s.local.Y > 0.12f * f.Height ? ECrystalsType.diamondGreen : ECrystalsType.diamond_18);
        d.BeginStage("Eyes");
        foreach (var f in inner.Concat(outer)) d.AddSlots(f.Samples, s => Eye(s, f.Height));
        return d.Build(index, 0.5f);
    }

    /// <summary>A teardrop feather round the hub, <paramref name="degrees"/> from straight up, its point toward the hub.</summary>
    private static Feather AddFeather(DesignBuilder d, float degrees, float reach, float height, float width)
    {
        float a = degrees * MathF.PI / 180;
        var outward = new Vector3(MathF.Sin(a), MathF.Cos(a), 0);
        var frame = Frame.Facing(hub + outward * reach, -Vector3.UnitZ, -outward);
        return new Feather(Shapes.Plate(d.Mesh, frame, PolarOutline.Teardrop(width, height), 0.06f, 0.04f, d.Spacing, 72, 8, rimRings: 4, backRings: 1), height);
    }

    /// <summary>The rings of a feather's eye, near its round end; null outside it.</summary>
    private static ECrystalsType? Eye(SurfaceSample s, float height)
    {
        float r = Vector2.Distance(s.local, new Vector2(0, -0.1f * height)) / height;
        return r < 0.09f ? ECrystalsType.diamond_34 : r < 0.16f ? ECrystalsType.diamond_20 : r < 0.23f ? ECrystalsType.diamond_27 : null;
    }
}
