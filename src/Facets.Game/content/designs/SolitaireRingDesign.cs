using System.Numerics;

/// <summary>A yellow-gold solitaire: a plain band, a four-prong head and one round stone of white crystals.</summary>
public static class SolitaireRingDesign
{
    public static LevelDesign Create(int index)
    {
        var d = new DesignBuilder("Solitaire Ring", MetalKind.YellowGold, 0.2f);
        var ringFrame = new Frame(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        var band = Shapes.Torus(d.Mesh, ringFrame, 1.0f, 0.14f, d.Spacing);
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

        d.BeginStage("Ring");
        d.AddSlots(stone, s => s.v < 0.6f ? null : s.v > 0.78f ? ECrystalsType.diamondWhite : ECrystalsType.diamondCianLight);
        d.AddSlots(band, s =>
        {
            float a = s.u * MathF.Tau;
            bool shoulder = MathF.Sin(a) > 0.45f && MathF.Sin(a) < 0.97f;
            bool outer = MathF.Cos(-MathF.PI + MathF.Tau * s.v) > -0.1f;
            return shoulder && outer ? ECrystalsType.diamondBlue : null;
        });
        return d.Build(index, 0.8f);
    }
}
