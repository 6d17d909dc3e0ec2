/*
 * Builds a watch in two passes: it first adds every solid to one shared mesh, keeping the surface
 * samples of those that will carry stones, then opens stages and turns the samples into slots.
 * Each stage passes samples through a selector that returns a stone kind, or null to leave the
 * spot bare. The dial is sampled once but used by two stages, with Hours deciding which of them a
 * sample belongs to.
 */
using System.Numerics;

/// <summary>
/// A yellow-gold pocket watch showing ten past ten: a white dial with a midnight minute track, sapphire hours
/// and ruby quarters, black hands, a jewelled bezel and case band, and a crown and bow on top.
/// </summary>
public static class PocketWatchDesign
{
    /// <summary>
    /// Sizes the dial plate only: the track, hour mark and hand distances below are literals, so
    /// changing this does not move them.
    /// </summary>
    private const float DialRadius = 1.0f;

    public static LevelDesign Create(int index)
    {
        var d = new DesignBuilder("Pocket Watch", MetalKind.YellowGold, 0.051f);
        // Local y along the world's z: the watch's axis runs from its face back.
        var axis = new Frame(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        var dial = Shapes.Plate(d.Mesh, Frame.Facing(new Vector3(0, 0, -0.04f), -Vector3.UnitZ, Vector3.UnitY), PolarOutline.Ellipse(DialRadius, DialRadius), 0.06f, 0.03f, d.Spacing, 160, 20, rimRings: 6, backRings: 1);
        var bezel = Shapes.Torus(d.Mesh, new Frame(new Vector3(0, 0, -0.06f), Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), 1.1f, 0.075f, d.Spacing, 160, 16);
        var band = Shapes.Revolution(d.Mesh, axis, t => new Vector2(1.15f + 0.04f * MathF.Sin(MathF.PI * t), 0.02f + 0.3f * t), d.Spacing, 160, 12);
        // Closes the case behind the band, which ends at z = 0.32. The returned samples are
        // discarded, so the back gets no stones.
        Shapes.Plate(d.Mesh, Frame.Facing(new Vector3(0, 0, 0.33f), Vector3.UnitZ, Vector3.UnitY), PolarOutline.Ellipse(1.16f, 1.16f), 0.04f, 0.06f, float.MaxValue, 96, 8, rimRings: 4, backRings: 1);
        Shapes.Tube(d.Mesh, s => new Vector3(0, 1.15f + 0.12f * s, 0.16f), 0.05f, float.MaxValue, Vector3.UnitZ, 10, 2);
        // A half-circle profile whose extra 0.02 keeps the ends open: the radius runs from 0.02 to
        // 0.15 and back while y climbs from 1.26 to 1.42, where the bow's centre line begins.
        var crown = Shapes.Revolution(d.Mesh, Frame.At(new Vector3(0, 1.26f, 0.16f)), t =>
        {
            float phi = -MathF.PI / 2 + MathF.PI * t;
            return new Vector2(0.13f * MathF.Cos(phi) + 0.02f, 0.08f + 0.08f * MathF.Sin(phi));
        }, d.Spacing, 32, 12);
        var bow = Shapes.Torus(d.Mesh, new Frame(new Vector3(0, 1.72f, 0.16f), Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), 0.3f, 0.065f, d.Spacing, 64, 12);

        d.BeginStage("Case");
        // The bezel's inner side dips behind the dial's edge.
        d.AddSlots(bezel, s => Vector3.Dot(s.normal, Vector3.Normalize(s.position with { Z = 0 })) < -0.3f ? null
            : (int)(s.u * 24) % 2 == 0 ? ECrystalsType.diamondWhite : ECrystalsType.diamond_26);
        // Leaves a gap at the top where the stem enters. The count of 36 is even, so the two kinds
        // still alternate across the seam.
        d.AddSlots(band, s => s.position.Y > 1.0f && MathF.Abs(s.position.X) < 0.12f ? null
            : (int)(s.u * 36) % 2 == 0 ? ECrystalsType.diamond_11_pentahedral : ECrystalsType.diamond_27);
        d.BeginStage("Dial");
        // Tests the same Hours result as the next stage, inverted, so no dial sample is filled
        // twice.
        d.AddSlots(dial, s => Hours(s.local) is not null ? null : DialGround(s));
        d.BeginStage("Hours and hands");
        d.AddSlots(dial, s => Hours(s.local));
        d.BeginStage("Crown and bow");
        d.AddSlots(crown, _ => ECrystalsType.diamond_26);
        d.AddSlots(bow, s => s.position.Y < 1.5f ? null : s.position.Y > 1.9f ? ECrystalsType.diamond_14 : ECrystalsType.diamondRed);
        return d.Build(index, 0.55f);
    }

    private static ECrystalsType DialGround(SurfaceSample s)
    {
        float r = s.local.Length();
        if (r > 0.8f)
        {
            // Angle in twelfths of a turn, so marks fall on whole numbers: 33° gives 1.1, which is
            // 0.1 from a mark and within 0.18, while 45° gives 1.5 and is not.
            float hour = MathF.Atan2(s.local.Y, s.local.X) / (MathF.Tau / 12);
            return MathF.Abs(hour - MathF.Round(hour)) < 0.18f ? ECrystalsType.diamond_21 : ECrystalsType.diamond_34;
        }
        return r < 0.3f ? ECrystalsType.diamondCian : ECrystalsType.diamondWhite;
    }

    /// <summary>The hour marks, the hands at ten past ten and the centre boss; null for the dial between.</summary>
    private static ECrystalsType? Hours(Vector2 p)
    {
        if (p.Length() < 0.1f) return ECrystalsType.diamond_14;
        // Tested before the marks because the 30° hand, 0.66 long, runs into the mark centred at
        // 0.64 on the same angle and must cover it.
        if (OnHand(p, 150, 0.46f, 0.065f) || OnHand(p, 30, 0.66f, 0.05f)) return ECrystalsType.diamond_25;
        for (int h = 0; h < 12; h++)
        {
            // Hour 0 points along local +y and each hour turns 30° back, so hour 2 lies at 30° and
            // hour 10 at 150°, matching the hands.
            float a = MathF.PI / 2 - h * MathF.Tau / 12;
            var mark = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.64f;
            if (Vector2.Distance(p, mark) < (h % 3 == 0 ? 0.12f : 0.09f)) return h % 3 == 0 ? ECrystalsType.diamondRed : ECrystalsType.diamondBlue;
        }
        return null;
    }

    private static bool OnHand(Vector2 p, float degrees, float length, float halfWidth)
    {
        float a = degrees * MathF.PI / 180;
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float along = Vector2.Dot(p, dir), across = MathF.Abs(p.X * dir.Y - p.Y * dir.X);
        // The first test rejects the opposite side of the centre. The width tapers to half at the
        // tip: halfway along a 0.05 hand the limit is 0.0375.
        return along > 0 && along < length && across < halfWidth * (1 - 0.5f * along / length);
    }
}
