using System.Numerics;
using Facets.Platform;
using Facets.Platform.UI;

/// <summary>
/// The step's line of text on a soft pill above the pointer's fingertip (below the hand when there is
/// no room above), kept inside the screen and off the widgets it would hide (beside one when there is
/// room, else above or below it). It shows while the pointer does and only for a step that has a text.
/// </summary>
public class TutorialCaption : Behaviour
{
    /// <summary>Gap between the fingertip and the pill's lower edge, in reference units.</summary>
    public const float Gap = 120f;

    /// <summary>Gap between the fingertip and the pill's upper edge when it goes below: the hand hangs down from its fingertip.</summary>
    public const float GapBelow = 260f;

    public const float Height = 92f;
    public const float FontSize = 40f;
    public const float Padding = 44f;

    /// <summary>Edge of the screen the pill keeps clear of, in reference units.</summary>
    public const float Margin = 24f;

    internal TutorialSystemBase? system;
    internal RectTransform? screenRect;
    internal Transform? hand;
    internal RectTransform? pill;
    internal Text? label;

    /// <summary>The widgets the pill keeps clear of: the joystick, the back button.</summary>
    internal RectTransform[] avoid = [];

    [NonSerialized] private string? shown;

    /// <summary>Width of the pill for <paramref name="text"/> in reference units: an estimate from the face's average letter width.</summary>
    public static float WidthFor(string text) => MathF.Min(1000f, text.Length * FontSize * 0.5f + 2f * Padding);

    protected override void LateUpdate()
    {
        if (system is null || pill is null || label is null || screenRect is null) return;
        var part = system.CurrentPart;
        bool show = system.IsShowing && part is not null && part.text.Length > 0 && part.points.Length > 0;
        if (pill.SceneObject.ActiveSelf != show) pill.SceneObject.SetActive(show);
        if (!show) return;

        if (!ReferenceEquals(shown, part!.text))
        {
            shown = part.text;
            label.Value = part.text;
            pill.SizeDelta = new Vector2(WidthFor(part.text), Height);
        }

        var tip = (hand ?? part.points[0]).Position;
        float x = tip.X;

        var rect = screenRect.ScreenRect;
        float scale = screenRect.PixelScale.X;
        var half = pill.SizeDelta * (0.5f * scale);
        float margin = Margin * scale;
        float y = tip.Y + (Gap + Height * 0.5f) * scale;
        if (y + half.Y > rect.YMax - margin) y = tip.Y - (GapBelow + Height * 0.5f) * scale;
        x = Math.Clamp(x, rect.X + half.X + margin, MathF.Max(rect.X + half.X + margin, rect.X + rect.Width - half.X - margin));
        y = Math.Clamp(y, rect.Y + half.Y + margin, MathF.Max(rect.Y + half.Y + margin, rect.Y + rect.Height - half.Y - margin));
        foreach (var widget in avoid)
        {
            if (!widget.SceneObject.ActiveInHierarchy) continue;
            var keep = widget.ScreenRect;
            bool overlaps = x - half.X < keep.XMax + margin && x + half.X > keep.X - margin && y - half.Y < keep.YMax + margin && y + half.Y > keep.Y - margin;
            if (!overlaps) continue;
            float beside = keep.XMax + margin + half.X;
            if (beside + half.X <= rect.XMax - margin) x = beside;
            else if (keep.Center.Y < rect.Center.Y) y = keep.YMax + margin + half.Y;
            else y = keep.Y - margin - half.Y;
        }
        var old = pill.Transform.Position;
        if (MathF.Abs(old.X - x) >= 0.01f || MathF.Abs(old.Y - y) >= 0.01f) pill.Transform.Position = new Vector3(x, y, old.Z);
    }
}
