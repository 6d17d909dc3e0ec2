using Facets.Platform.Rendering;

/// <summary>
/// The colours and measures the menus share: white cards with a soft shadow, one warm rose-gold accent
/// for selection, outlines and badges, dark grey text.
/// </summary>
public static class MenuLook
{
    /// <summary>Warm rose gold: the selection outline, badges and primary actions.</summary>
    public static readonly Color Accent = new(0.80f, 0.54f, 0.47f, 1f);

    public static readonly Color Card = Color.White;
    public static readonly Color TextDark = new(0.22f, 0.22f, 0.24f, 1f);
    public static readonly Color TextMuted = new(0.47f, 0.46f, 0.48f, 1f);

    /// <summary>The band the palette strip sits on: a warm light grey, opaque, so no slot number shows through it.</summary>
    public static readonly Color StripBand = new(0.96f, 0.94f, 0.92f, 1f);

    /// <summary>Two layers of shadow under a card, the outer one wider and fainter.</summary>
    public static readonly Color ShadowNear = new(0.20f, 0.16f, 0.14f, 0.10f);
    public static readonly Color ShadowFar = new(0.20f, 0.16f, 0.14f, 0.05f);

    /// <summary>Behind a piece's picture on its card.</summary>
    public static readonly Color PictureBackdrop = new(0.95f, 0.93f, 0.91f, 1f);

    public const float CardRadius = 28f;
}
