/*
 * Builds the level design of a bib necklace in two passes over one DesignBuilder. The first pass
 * shapes the chains and then, tier by tier, the plates, which Along places on ellipses round the
 * collar and which ArcLength and AtLength space evenly by distance. It keeps each plate's surface
 * samples with its tier and its distance from the middle. The second pass opens one stage per tier
 * and turns those samples into crystal slots, with Edge overriding a plate's shade where it has a
 * border.
 */
using System.Numerics;

/// <summary>
/// A yellow-gold bib necklace: four tiers hang from the collar, round settings, teardrops, ovals and long
/// drops, each tier shading from its ends to its middle, the deepest drops in emerald and a white halo.
/// </summary>
public static class BibNecklaceDesign
{
    /// <summary>
    /// Scale enlarges the tiers only: their offsets, their pitch and, through the frame, their
    /// plates. The collar values are used as they stand.
    /// </summary>
    private const float Scale = 1.3f, CollarWidth = 1.5f, CollarDrop = 1.25f, CollarY = 0.45f;

    /// <summary>
    /// Tear and Drop share the teardrop outline; Drop also marks the tier whose middle piece is
    /// enlarged.
    /// </summary>
    private enum Setting { Round, Tear, Oval, Drop }

    /// <summary>
    /// Sizes and Offset are given before Scale. Span is the share of pi a tier reaches to each side
    /// of straight down, so 0.2 runs from -0.7 pi to -0.3 pi.
    /// </summary>
    private readonly record struct Tier(Setting Setting, float HalfWidth, float HalfHeight, float Offset, float Span);

    /// <summary>
    /// A tier's index also picks its row in shades, its stage name in Create and its case in Edge,
    /// so the four must keep the same order.
    /// </summary>
    private static readonly Tier[] tiers =
    [
        new(Setting.Round, 0.13f, 0.13f, 0f, 0.42f),
        new(Setting.Tear, 0.15f, 0.21f, 0.42f, 0.36f),
        new(Setting.Oval, 0.17f, 0.24f, 0.89f, 0.3f),
        new(Setting.Drop, 0.2f, 0.31f, 1.52f, 0.2f),
    ];

    // From the ends of a tier toward its middle.
    private static readonly ECrystalsType[][] shades =
    [
        [ECrystalsType.diamondWhite, ECrystalsType.diamond_26, ECrystalsType.diamond_21],
        [ECrystalsType.diamond_24, ECrystalsType.diamond_18, ECrystalsType.diamondGreenLight],
        [ECrystalsType.diamond_19, ECrystalsType.diamond_20, ECrystalsType.diamondCian],
        [ECrystalsType.diamondGreen, ECrystalsType.diamondGreen, ECrystalsType.diamond_18],
    ];

    public static LevelDesign Create(int index)
    {
        var d = new DesignBuilder("Bib Necklace", MetalKind.YellowGold, 0.0335f);
        const float first = -MathF.PI * 0.96f, last = -MathF.PI * 0.04f;
        Shapes.Chain(d.Mesh, s => Along(first + (last - first) * s, -0.02f) + new Vector3(0, 0, 0.05f), 0.05f, 0.014f, Vector3.UnitZ);
        foreach (float side in new[] { -1f, 1f })
        {
            var end = Along(side < 0 ? first : last, -0.02f) + new Vector3(0, 0, 0.05f);
            Shapes.Chain(d.Mesh, s => end + new Vector3(side * 0.05f * s, 0.7f * s, 0.1f * s), 0.05f, 0.014f, Vector3.UnitZ);
        }

        var placed = new List<(List<SurfaceSample> samples, int tier, float fromMiddle)>();
        for (int k = 0; k < tiers.Length; k++)
        {
            var tier = tiers[k];
            float offset = tier.Offset * Scale;
            float lo = -MathF.PI * (0.5f + tier.Span), hi = -MathF.PI * (0.5f - tier.Span);
            float length = ArcLength(lo, hi, offset);
            float pitch = (2 * tier.HalfWidth + 0.05f) * Scale;
            int count = (int)(length / pitch);
            // An odd count puts one piece exactly at the middle. The drops have about 4.3 of curve
            // and a pitch of 0.585, which gives 7. A count of zero becomes -1, and the loop places
            // nothing.
            if (count % 2 == 0) count--;
            for (int i = 0; i < count; i++)
            {
                float psi = AtLength(lo, hi, offset, (i + 0.5f) * length / count);
                var at = Along(psi, offset);
                var inward = Vector3.Normalize(Along(psi + 1e-3f, offset) - Along(psi - 1e-3f, offset));
                // A quarter turn counter-clockwise makes the left-to-right tangent point back to
                // the collar: at the bottom (1, 0) becomes (0, 1).
                inward = new Vector3(-inward.Y, inward.X, 0);
                var frame = Frame.Facing(at + new Vector3(0, 0, -0.02f * k), -Vector3.UnitZ, inward, Scale);
                bool middle = i == count / 2 && tier.Setting == Setting.Drop;
                float w = tier.HalfWidth * (middle ? 1.25f : 1), h = tier.HalfHeight * (middle ? 1.35f : 1);
                var outline = tier.Setting switch
                {
                    Setting.Round => PolarOutline.Ellipse(w, w),
                    Setting.Oval => PolarOutline.Ellipse(w, h),
                    _ => PolarOutline.Teardrop(2 * w, 2 * h),
                };
                // The enlarged drop moves outward by the half-height it gained, about 0.14 after
                // Scale, so it grows downward and not into the tier above.
                if (middle) frame = new Frame(frame.origin - inward * (h - tier.HalfHeight) * Scale, frame.x, frame.y, frame.z, Scale);
                placed.Add((Shapes.Plate(d.Mesh, frame, outline, 0.07f, 0.05f, d.Spacing, 56, 6, rimRings: 4, backRings: 1), k, MathF.Abs(i - count / 2) / (count / 2f)));
            }
        }

        string[] names = ["Collar settings", "Teardrops", "Ovals", "Drops"];
        for (int k = 0; k < tiers.Length; k++)
        {
            d.BeginStage(names[k]);
            foreach (var (samples, tier, fromMiddle) in placed)
            {
                if (tier != k) continue;
                // With 7 pieces fromMiddle runs 0.86, 0.57, 0.29, 0 and back up, which picks
                // shades 0, 1, 2, 2, 2, 1, 0.
                var shade = shades[k][fromMiddle > 0.66f ? 0 : fromMiddle > 0.3f ? 1 : 2];
                d.AddSlots(samples, s => Edge(k, s) ?? shade);
            }
        }
        return d.Build(index, 0.45f);
    }

    /// <summary>The border of a setting where its tier has one: white round the drops, champagne round the ovals.</summary>
    private static ECrystalsType? Edge(int tier, SurfaceSample s) => tier switch
    {
        2 when s.v > 0.74f => ECrystalsType.diamond_26,
        3 when s.v > 0.76f => ECrystalsType.diamondWhite,
        3 when s.v < 0.3f => ECrystalsType.diamond_24,
        _ => null,
    };

    /// <summary>The collar's curve pushed <paramref name="offset"/> further out and down, at angle <paramref name="psi"/>.</summary>
    private static Vector3 Along(float psi, float offset) =>
        new((CollarWidth + offset) * MathF.Cos(psi), CollarY + (CollarDrop + offset) * MathF.Sin(psi), 0);

    private static float ArcLength(float lo, float hi, float offset)
    {
        float total = 0;
        const int steps = 256;
        for (int i = 0; i < steps; i++) total += Vector3.Distance(Along(lo + (hi - lo) * i / steps, offset), Along(lo + (hi - lo) * (i + 1) / steps, offset));
        return total;
    }

    /// <summary>
    /// Equal angles are not equal distances on an ellipse, so this walks the same 256 chords as
    /// ArcLength and interpolates the angle inside the one where the length falls. Both step counts
    /// must stay equal.
    /// </summary>
    private static float AtLength(float lo, float hi, float offset, float length)
    {
        const int steps = 256;
        float walked = 0;
        for (int i = 0; i < steps; i++)
        {
            float a = lo + (hi - lo) * i / steps, b = lo + (hi - lo) * (i + 1) / steps;
            float step = Vector3.Distance(Along(a, offset), Along(b, offset));
            if (walked + step >= length) return a + (b - a) * (length - walked) / step;
            walked += step;
        }
        return hi;
    }
}
