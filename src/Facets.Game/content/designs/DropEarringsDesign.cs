using System.Numerics;

/// <summary>
/// A white-gold pair of drop earrings: a ball stud banded white, iolite and ice on a hook, and below it a
/// teardrop shading from deep sapphire at the top to ice at its round foot.
/// </summary>
public static class DropEarringsDesign
{
    private static readonly ECrystalsType[] studBands = [ECrystalsType.diamondCianLight, ECrystalsType.diamond_28, ECrystalsType.diamondWhite];

    private static readonly ECrystalsType[] dropBands =
        [ECrystalsType.diamondCianLight, ECrystalsType.diamondCian, ECrystalsType.diamond_28, ECrystalsType.diamondBlue];

    public static LevelDesign Create(int index)
    {
        var d = new DesignBuilder("Drop Earrings", MetalKind.WhiteGold, 0.15f);
        var studs = new List<SurfaceSample>();
        var drops = new List<SurfaceSample>();
        foreach (float side in new[] { -0.8f, 0.8f })
        {
            var stud = new Vector3(side, 1.0f, 0);
            studs.AddRange(Shapes.Sphere(d.Mesh, Frame.At(stud), 0.22f, d.Spacing, 32, 16));
            Shapes.Tube(d.Mesh, s =>
            {
                float a = MathF.PI * 1.25f * s;
                return stud + new Vector3(0, 0.18f + 0.3f * MathF.Sin(a), 0.3f - 0.3f * MathF.Cos(a));
            }, 0.028f, float.MaxValue, Vector3.UnitX, 8, 24);
            Shapes.Torus(d.Mesh, new Frame(stud + new Vector3(0, -0.3f, 0), Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ), 0.08f, 0.025f, float.MaxValue, 16, 8);
            drops.AddRange(Shapes.Revolution(d.Mesh, Frame.At(new Vector3(side, 0.73f, 0)), t =>
                new Vector2(0.44f * MathF.Sin(MathF.PI * t) * (1 - 0.55f * t), -1.05f + 1.0f * t), d.Spacing, 48, 40));
        }

        d.BeginStage("Studs");
        // From the top down, so the first colour is the one in plain sight.
        d.AddSlots(Enumerable.Reverse(studs), s => studBands[Math.Min(studBands.Length - 1, (int)(s.v * studBands.Length))]);
        d.BeginStage("Drops");
        d.AddSlots(drops, s => dropBands[Math.Min(dropBands.Length - 1, (int)(s.v * 1.2f * dropBands.Length))]);
        return d.Build(index, 0.75f);
    }
}
