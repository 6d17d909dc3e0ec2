/*
 * Holds the fixed red, green and blue fractions that ShowroomScene paints with: Backdrop clears
 * the camera, the gem colours tint the loose stones, and Accent and YellowGold join the confetti.
 */
using Facets.Platform.Rendering;

namespace Facets.Showroom;

/// <summary>The showroom's own colours: the backdrop, the loose stones, the bench wall's kinds and labels, the confetti.</summary>
internal static class Palette
{
    public static readonly Color YellowGold = new(1.00f, 0.80f, 0.42f);
    public static readonly Color SlotDisc = new(0.70f, 0.67f, 0.63f);
    public static readonly Color SlotDigits = new(0.18f, 0.16f, 0.15f);
    public static readonly Color Backdrop = new(0.87f, 0.85f, 0.82f);
    public static readonly Color Accent = new(0.82f, 0.55f, 0.47f);

    public static readonly Color Ruby = new(0.86f, 0.06f, 0.16f);
    public static readonly Color Sapphire = new(0.10f, 0.28f, 0.90f);
    public static readonly Color Emerald = new(0.05f, 0.70f, 0.35f);
    public static readonly Color Amethyst = new(0.60f, 0.20f, 0.85f);
    public static readonly Color PinkTopaz = new(1.00f, 0.42f, 0.66f);
    public static readonly Color Citrine = new(1.00f, 0.70f, 0.10f);

    /// <summary>
    /// Static fields are initialised from top to bottom, so this stays below the colours it copies;
    /// moved above them, it would copy unset values.
    /// </summary>
    public static readonly Color[] SlotKinds = [Ruby, Sapphire, Emerald, Amethyst, Citrine];
}
