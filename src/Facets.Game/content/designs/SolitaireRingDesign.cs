using System.Numerics;

/// <summary>
/// A yellow-gold solitaire: a plain band, a four-prong head and one round stone laid as a dome of white
/// crystals in rings round its crown (white at the top, ice, then sapphire), with a row of sapphires down each shoulder.
/// </summary>
public static class SolitaireRingDesign
{
    public static LevelDesign Create(int index)
    {
        var d = new DesignBuilder("Solitaire Ring", MetalKind.YellowGold, 0.2f);
        var ringFrame = new Frame(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Shapes.Torus(d.Mesh, ringFrame, 1.0f, 0.14f, float.MaxValue);
        var headY = 1.12f;
        Shapes.Revolution(d.Mesh, Frame.At(new Vector3(0, headY, 0)), t => new Vector2(0.1f + 0.2f * t, 0.26f * t), float.MaxValue, 48, 4);
        var stoneCentre = new Vector3(0, headY + 0.46f, 0);
        var stone = Shapes.Sphere(d.Mesh, Frame.At(stoneCentre), 0.42f, d.Spacing);
        for (int k = 0; k < 4; k++)
        {
            float a = MathF.PI / 4 + k * MathF.PI / 2;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            Shapes.Tube(d.Mesh, s =>
            {
                float ang = -1.0f + 1.2f * s;
                return stoneCentre + dir * (0.45f * MathF.Cos(ang)) + Vector3.UnitY * (0.45f * MathF.Sin(ang));
            }, 0.035f, float.MaxValue, Vector3.UnitY, 8, 12);
        }
        // A single row down the front of each shoulder, on the band's face toward the viewer.
        var shoulders = new List<SurfaceSample>();
        foreach (float side in new[] { -1f, 1f })
        {
            shoulders.AddRange(Shapes.RowAlong(s =>
            {
                float a = MathF.PI / 2 + side * (0.4f + 1.0f * s);
                return new Vector3(MathF.Cos(a), MathF.Sin(a), 0) + new Vector3(0, 0, -0.14f);
            }, _ => -Vector3.UnitZ, d.Spacing));
        }
        d.BeginStage("Ring");
        d.AddSlots(stone, s => s.v < 0.45f ? null : s.v > 0.8f ? ECrystalsType.diamondWhite : s.v > 0.6f ? ECrystalsType.diamondCianLight : ECrystalsType.diamondBlue);
        d.AddSlots(shoulders, _ => ECrystalsType.diamondBlue);
        return d.Build(index, 0.8f);
    }
}
