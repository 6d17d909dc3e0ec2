/*
 * Writes the showroom's interface as a flat list of draw commands, worked out afresh from the
 * screen size on each Build call. Attach must come first: it keeps the engine and renders one gem
 * picture per palette slot, and until then Build adds nothing. Build lays out in reference units
 * with y growing upwards, and its local R turns them into pixels. Card, Panel and Text append in
 * painting order, so what is added later lies on top.
 */
using System.Numerics;
using Facets.Platform;
using Facets.Platform.Rendering;
using Facets.Platform.UI;

namespace Facets.Showroom;

/// <summary>
/// A hand-made interface for the showroom, written straight as draw commands: back and settings
/// buttons, a palette strip of gem pictures with numbers and percentages, a joystick ring and a
/// primary button. It stands in for the real widgets, whose draw list takes its place.
/// Laid out on the 1080 x 1920 portrait reference and scaled to the screen.
/// </summary>
internal sealed class ShowroomOverlay
{
    private static readonly Color White = new(1f, 1f, 1f, 0.97f);
    private static readonly Color Shadow = new(0.25f, 0.2f, 0.18f, 0.10f);
    private static readonly string[] Numbers = ["1", "2", "3", "4", "5"];
    private static readonly string[] Percents = ["100%", "64%", "38%", "12%", "0%"];
    private Sprite[] pictures = [];
    private Engine? engine;

    public void Attach(Engine engine, GemSet gems)
    {
        this.engine = engine;
        // Matched to Palette.SlotKinds by index, so this array must be at least as long as that
        // one.
        var cuts = new[] { gems.Round, gems.Oval, gems.Princess, gems.Emerald, gems.Round };
        pictures = new Sprite[Palette.SlotKinds.Length];
        for (int i = 0; i < pictures.Length; i++)
        {
            var template = engine.CreateTemplate($"icon {i + 1}");
            template.Transform.LocalRotation = Rotations.Euler(-58f, 15f + i * 10f, 0f);
            var r = template.AddComponent<MeshRenderer>();
            r.Mesh = cuts[i];
            r.Material = Material.Gem($"icon {i + 1}", Palette.SlotKinds[i]);
            pictures[i] = engine.Rendering.Pictures.Render(template, new PictureRequest(160, 160) { ViewDirection = new Vector3(0f, 0f, 1f), Padding = 0.02f }, $"gem-{i + 1}");
        }
    }

    public void Build(List<UIDrawCommand> list)
    {
        // Scenes whose names start with neither prefix get no commands either; the test is
        // case-sensitive.
        if (engine is null || !(engine.Scenes.ActiveSceneName.StartsWith("Showroom", StringComparison.Ordinal) || engine.Scenes.ActiveSceneName.StartsWith("Bench", StringComparison.Ordinal))) return;
        float w = engine.Screen.Width, h = engine.Screen.Height;
        // Only the width sets the scale. Places near the top use h / k, the screen height in
        // reference units: at 540 x 960, k is 0.5 and h / k is 1920, so the back button starts at
        // 1750 units, or 875 pixels.
        float k = w / 1080f;
        RectF R(float x, float y, float rw, float rh) => new(x * k, y * k, rw * k, rh * k);

        // Top corners: back and settings.
        Card(list, R(40, h / k - 170, 130, 130), 36 * k);
        Text(list, R(40, h / k - 170, 130, 130), "<", 72 * k, Palette.CardText);
        Card(list, R(1080 - 170, h / k - 170, 130, 130), 65 * k);
        // Three bars 19 units apart, the middle one centred on the button at h / k - 105.
        Panel(list, R(1080 - 140, h / k - 92, 70, 12), Palette.CardText, 6 * k);
        Panel(list, R(1080 - 140, h / k - 111, 70, 12), Palette.CardText, 6 * k);
        Panel(list, R(1080 - 140, h / k - 130, 70, 12), Palette.CardText, 6 * k);
        Text(list, R(200, h / k - 170, 680, 130), "Showroom", 64 * k, Palette.CardText);

        // Joystick above the palette, lower left.
        var stick = R(60, 330, 230, 230);
        Panel(list, stick, new Color(1f, 1f, 1f, 0.35f), stick.Width / 2);
        list.Add(new UIDrawCommand { Kind = UIDrawKind.Image, Rect = stick, Color = new Color(1f, 1f, 1f, 0.9f), CornerRadius = stick.Width / 2, OutlineWidth = 6 * k });
        // The knob shares the ring's centre, (175, 445).
        Panel(list, R(125, 395, 100, 100), new Color(1f, 1f, 1f, 0.92f), 50 * k);

        // Primary button, centred low.
        Panel(list, R(740, 340, 300, 110).Offset(0, -6 * k), Shadow, 55 * k);
        Panel(list, R(740, 340, 300, 110), Palette.Accent, 55 * k);
        Text(list, R(740, 340, 300, 110), "Next", 52 * k, Color.White, bold: true);

        // The palette strip: the centred element large with the accent outline, the others smaller.
        var strip = R(24, 24, 1032, 270);
        Card(list, strip, 48 * k);
        // Commands up to the matching PopClip are cut to the strip; the two must stay paired, or
        // the clip would reach later commands.
        list.Add(new UIDrawCommand { Kind = UIDrawKind.PushClip, Rect = strip });
        float[] sizes = [150, 170, 210, 170, 150];
        for (int i = 0; i < 5; i++)
        {
            float s = sizes[i];
            float cx = 108 + i * 216;
            // Cells of different sizes share the centre line y = 185: size 150 starts at 60 + 30 +
            // 20 = 110, size 210 at 80.
            var cell = R(cx - s / 2, 60 + (210 - s) / 2 + 20, s, s);
            bool selected = i == 2;
            Panel(list, cell, selected ? new Color(1f, 0.96f, 0.94f) : new Color(0.96f, 0.95f, 0.94f), 30 * k);
            list.Add(new UIDrawCommand
            {
                Kind = UIDrawKind.Image,
                Rect = cell,
                Color = selected ? Palette.Accent : new Color(0.85f, 0.83f, 0.81f),
                CornerRadius = 30 * k,
                OutlineWidth = (selected ? 7 : 3) * k,
            });
            // The picture is inset by 16% of the cell on each side and raised by 8%, which leaves
            // room for the number below. With no picture for this slot the sprite is null.
            list.Add(new UIDrawCommand { Kind = UIDrawKind.Image, Rect = Inset(cell, 0.16f * s * k).Offset(0, 0.08f * s * k), Sprite = pictures.Length > i ? pictures[i] : null, Color = Color.White, PreserveAspect = true });
            Text(list, new RectF(cell.X, cell.Y + cell.Height * 0.02f, cell.Width, cell.Height * 0.32f), Numbers[i], (selected ? 50 : 40) * k, Palette.CardText, bold: true);
            Text(list, new RectF(cell.X, cell.Y - 40 * k, cell.Width, 36 * k), Percents[i], 28 * k, new Color(0.45f, 0.43f, 0.42f));
        }
        list.Add(new UIDrawCommand { Kind = UIDrawKind.PopClip });
    }

    private static RectF Inset(RectF r, float by) => new(r.X + by, r.Y + by, r.Width - 2 * by, r.Height - 2 * by);

    private static void Card(List<UIDrawCommand> list, RectF r, float radius)
    {
        // Two overlapping shadows, reaching 8 and 4 pixels below the card, go in first so that the
        // white panel covers all but their edges. Both end 2 pixels short of the card's top.
        Panel(list, new RectF(r.X - 2, r.Y - 8, r.Width + 4, r.Height + 6), Shadow, radius + 2);
        Panel(list, new RectF(r.X, r.Y - 4, r.Width, r.Height + 2), Shadow, radius);
        Panel(list, r, White, radius);
    }

    private static void Panel(List<UIDrawCommand> list, RectF r, Color color, float radius) =>
        list.Add(new UIDrawCommand { Kind = UIDrawKind.Image, Rect = r, Color = color, CornerRadius = radius });

    private static void Text(List<UIDrawCommand> list, RectF r, string text, float size, Color color, bool bold = false) =>
        list.Add(new UIDrawCommand { Kind = UIDrawKind.Text, Rect = r, Text = text, FontSize = size, Color = color, Alignment = TextAlignment.Center, Bold = bold });
}
