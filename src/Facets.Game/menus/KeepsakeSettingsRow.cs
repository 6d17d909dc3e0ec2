using System.Numerics;
using Facets.Platform;
using Facets.Platform.Rendering;
using Facets.Platform.UI;

/// <summary>
/// The settings card's row for how a finished piece's time-lapse is saved: a pill that reads
/// "Time-lapse: animated PNG" or "Time-lapse: numbered frames" and switches between them, kept in
/// <see cref="KeepsakeOptions"/> under its own store key.
/// </summary>
public sealed class KeepsakeSettingsRow : Behaviour
{
    public const string AnimatedText = "Time-lapse: animated PNG";
    public const string FramesText = "Time-lapse: numbered frames";

    public Button? button;
    public Text? label;

    private KeepsakeOptions options = new();

    /// <summary>The height the row takes at the bottom of the settings card, with its margins.</summary>
    public const float RowHeight = 110f;

    /// <summary>Adds the row along the bottom of the settings card.</summary>
    public static KeepsakeSettingsRow Create(Transform card)
    {
        var rt = UIFactory.CreateRect(card, "Time-lapse Format Button");
        rt.Place(new Vector2(0.5f, 0f), new Vector2(560f, 76f), new Vector2(0f, 22f));
        var face = UIFactory.CreateImage(rt.Transform, "Face", MenuLook.PictureBackdrop);
        face.RectTransform.Stretch();
        face.CornerRadius = 38f;
        var row = rt.AddComponent<KeepsakeSettingsRow>();
        row.button = rt.AddComponent<Button>();
        row.button.TargetGraphic = face;
        row.label = UIFactory.CreateText(rt.Transform, "Label", AnimatedText, 32f);
        row.label.Color = MenuLook.TextDark;
        row.label.RectTransform.Stretch();
        row.button.OnClick.AddListener(row.Toggle);
        return row;
    }

    protected override void Start()
    {
        options = KeepsakeOptions.Load(Engine);
        Show();
    }

    public void Toggle()
    {
        options.timeLapseAsFrames = !options.timeLapseAsFrames;
        options.Save(Engine);
        Show();
    }

    private void Show() => label!.Value = options.timeLapseAsFrames ? FramesText : AnimatedText;
}
