using System.Numerics;
using Facets.Platform;
using Facets.Platform.Rendering;
using Facets.Platform.UI;

namespace Facets.Showroom;

/// <summary>
/// The showroom's interface, made of the game's widgets on a screen canvas: back and settings card
/// buttons, the title, the joystick, the primary button and a palette strip of the piece in play
/// (the game's gem pictures, the slots' numbers, the share set), its middle element selected. Laid out on the
/// 1080 x 1920 portrait reference, as a level's interface is.
/// </summary>
internal static class ShowroomOverlay
{
    private const float SelectedSize = 210f, OtherSize = 170f, CellPitch = 216f, StripWidth = 1032f;

    /// <summary>The strip's selected element: its middle one.</summary>
    public static int SelectedOf(int count) => count / 2;

    public static void Build(Engine engine, IReadOnlyList<PaletteEntry> palette)
    {
        var canvas = UIFactory.CreateCanvas(engine, "Showroom UI").Transform;
        var topLeft = new Vector2(0f, 1f);

        MenuWidgets.IconCardButton(canvas, "Back", topLeft, new Vector2(130f, 130f), new Vector2(40f, -40f), MenuSprites.BackChevron, MenuLook.TextDark);
        MenuWidgets.IconCardButton(canvas, "Settings", Vector2.One, new Vector2(130f, 130f), new Vector2(-40f, -40f), MenuSprites.Gear, MenuLook.TextDark);
        var title = UIFactory.CreateText(canvas, "Title", "Showroom", 64f);
        title.Color = MenuLook.TextDark;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(680f, 130f), new Vector2(0f, -40f));

        var stick = UIFactory.CreateJoystick<Joystick>(canvas, "Joystick", 230f);
        stick.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(230f, 230f), new Vector2(60f, 330f));
        var rim = MenuWidgets.Panel(stick.Transform, "Rim", new Color(1f, 1f, 1f, 0.9f), 115f);
        rim.OutlineWidth = 6f;
        rim.RectTransform.Stretch();

        var next = MenuWidgets.LabelButton(canvas, "Next", new Vector2(300f, 110f), "Next", MenuLook.Accent, Color.White, 52f);
        next.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(300f, 110f), new Vector2(740f, 340f));
        next.GetComponent<Image>()!.CornerRadius = 55f;

        AddStrip(canvas, palette);
    }

    /// <summary>The palette strip along the bottom: a white card whose cells, centred on it, are clipped to it.</summary>
    private static void AddStrip(Transform canvas, IReadOnlyList<PaletteEntry> palette)
    {
        var strip = UIFactory.CreateRect(canvas, "Palette");
        strip.Place(Vector2.Zero, new Vector2(StripWidth, 270f), new Vector2(24f, 24f));
        MenuWidgets.Card(strip, 48f);
        strip.AddComponent<RectMask>();
        int selected = SelectedOf(palette.Count);
        for (int i = 0; i < palette.Count; i++)
        {
            var entry = palette[i];
            bool isSelected = i == selected;
            float s = isSelected ? SelectedSize : OtherSize;
            float centre = StripWidth / 2f + (i - (palette.Count - 1) / 2f) * CellPitch;
            var cell = UIFactory.CreateRect(strip.Transform, $"Kind {entry.Number}");
            cell.Place(Vector2.Zero, new Vector2(s, s), new Vector2(centre - s / 2f, 56f + (SelectedSize - s) / 2f));
            MenuWidgets.Panel(cell.Transform, "Face", isSelected ? new Color(1f, 0.96f, 0.94f) : MenuLook.PictureBackdrop, 30f).RectTransform.Stretch();
            var edge = MenuWidgets.Panel(cell.Transform, "Edge", isSelected ? MenuLook.Accent : new Color(0.85f, 0.83f, 0.81f), 30f);
            edge.OutlineWidth = isSelected ? 7f : 3f;
            edge.RectTransform.Stretch();
            var picture = MenuWidgets.Panel(cell.Transform, "Picture", Color.White, 0f);
            picture.Sprite = GemPictures.Get(entry.Kind);
            picture.PreserveAspect = true;
            picture.RectTransform.Stretch(0.16f * s, 0.24f * s, 0.16f * s, 0.08f * s);
            var number = UIFactory.CreateText(cell.Transform, "Number", entry.Number, isSelected ? 50f : 40f);
            number.Color = MenuLook.TextDark;
            number.Bold = true;
            number.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(s, s * 0.32f), new Vector2(0f, s * 0.02f));
            var share = UIFactory.CreateText(cell.Transform, "Share", $"{MathF.Round(entry.Share * 100f):0}%", 28f);
            share.Color = MenuLook.TextMuted;
            share.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(s, 36f), new Vector2(0f, -40f));
        }
    }
}
