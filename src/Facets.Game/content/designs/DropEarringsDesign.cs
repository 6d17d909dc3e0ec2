using System.Numerics;

/// <summary>A white-gold pair of drop earrings: a diamond ball stud on a hook, a blue teardrop shading to ice below.</summary>
public static class DropEarringsDesign
{
    private static readonly ECrystalsType[] dropBands =
        [ECrystalsType.diamondBlue, ECrystalsType.diamond_28, ECrystalsType.diamondCian, ECrystalsType.diamondCianLight];

    public static LevelDesign Create(int index)
    {
        var d = new DesignBuilder("Drop Earrings", MetalKind.WhiteGold, 0.11f);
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
        d.AddSlots(studs, _ => ECrystalsType.diamondWhite);
        d.BeginStage("Drops");
        d.AddSlots(drops, s => dropBands[Math.Min(dropBands.Length - 1, (int)(s.v * 1.25f * dropBands.Length))]);
        return d.Build(index, 0.75f);
    }
}
