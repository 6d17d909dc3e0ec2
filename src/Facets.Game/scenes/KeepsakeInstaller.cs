using System.Numerics;
using Facets.Platform;
using Facets.Platform.Rendering;
using Facets.Platform.UI;

/// <summary>
/// Adds to a level scene the finish view's keepsakes: the replay recorder, the time-lapse player, the
/// keepsake toast and a row of three small buttons ("Save picture", "Replay", "Save replay") just under
/// the next-level button. The row belongs to that button, so it appears with it after the wait and
/// follows it wherever the finish view's layout puts it.
/// </summary>
public static class KeepsakeInstaller
{
    private static readonly Vector2 ButtonSize = new(224f, 104f);
    private const float Gap = 16f;
    private const float BelowPrimary = 26f;

    /// <summary>How far the row reaches below the next-level button, in reference units.</summary>
    public static readonly float RowHeight = BelowPrimary + ButtonSize.Y;
    private static readonly Color TextGrey = new(0.22f, 0.22f, 0.24f);
    private static readonly Color Shadow = new(0.15f, 0.10f, 0.08f, 0.22f);

    public static PieceKeepsakes Install(LevelSceneContext scene, Button nextLevelButton)
    {
        var holder = scene.Engine.CreateObject("Keepsakes");
        var recorder = holder.AddComponent<ReplayRecorder>();
        recorder.level = scene.Level;
        var player = holder.AddComponent<TimeLapsePlayer>();
        player.level = scene.Level;
        var keepsakes = holder.AddComponent<PieceKeepsakes>();
        keepsakes.level = scene.Level;
        keepsakes.recorder = recorder;
        keepsakes.player = player;
        keepsakes.toast = KeepsakeToast.Create(scene.Engine);

        var row = UIFactory.CreateRect(nextLevelButton.Transform, "Keepsake Buttons");
        row.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        row.Pivot = new Vector2(0.5f, 1f);
        row.SizeDelta = new Vector2(ButtonSize.X * 3f + Gap * 2f, ButtonSize.Y);
        row.AnchoredPosition = new Vector2(0f, -BelowPrimary);
        CreateButton(row.Transform, "Save Picture Button", "Save picture", 0).OnClick.AddListener(keepsakes.SavePicture);
        CreateButton(row.Transform, "Replay Button", "Replay", 1).OnClick.AddListener(keepsakes.PlayReplay);
        CreateButton(row.Transform, "Save Replay Button", "Save replay", 2).OnClick.AddListener(keepsakes.SaveTimeLapse);
        return keepsakes;
    }

    /// <summary>A white pill with dark text, the quieter sibling of the rose-gold primary button.</summary>
    private static Button CreateButton(Transform row, string name, string text, int place)
    {
        var rt = UIFactory.CreateRect(row, name);
        rt.Place(new Vector2(0f, 0.5f), ButtonSize, new Vector2(place * (ButtonSize.X + Gap), 0f));
        var shadow = UIFactory.CreateImage(rt.Transform, "Shadow", Shadow);
        shadow.RectTransform.Stretch(-4f, -10f, -4f, 0f);
        shadow.CornerRadius = ButtonSize.Y / 2f + 4f;
        shadow.RaycastTarget = false;
        var face = UIFactory.CreateImage(rt.Transform, "Face", Color.White);
        face.RectTransform.Stretch();
        face.CornerRadius = ButtonSize.Y / 2f;
        var button = rt.AddComponent<Button>();
        button.TargetGraphic = face;
        var label = UIFactory.CreateText(rt.Transform, "Text", text, 30f);
        label.RectTransform.Stretch(8f, 0f, 8f, 0f);
        label.Color = TextGrey;
        label.Bold = true;
        return button;
    }
}
