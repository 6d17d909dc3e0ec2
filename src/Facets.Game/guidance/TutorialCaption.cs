using System.Numerics;
using Facets.Platform;
using Facets.Platform.UI;

/// <summary>
/// The step's line of text on a soft pill, above the points the pointer visits (below them when
/// there is no room above), kept inside the screen. It shows while the pointer does and only for a
/// step that has a text.
/// </summary>
public class TutorialCaption : Behaviour
{
    /// <summary>Gap between the highest point and the pill's lower edge, in reference units: clear of the pointer and the joystick ring.</summary>
    public const float Gap = 150f;

    public const float Height = 92f;
    public const float FontSize = 40f;
    public const float Padding = 44f;

    /// <summary>Edge of the screen the pill keeps clear of, in reference units.</summary>
    public const float Margin = 24f;

    internal TutorialSystemBase? system;
    internal RectTransform? screenRect;
    internal RectTransform? pill;
    internal Text? label;

    [NonSerialized] private string? shown;

    /// <summary>Width of the pill for <paramref name="text"/> in reference units: an estimate from the face's average letter width.</summary>
    public static float WidthFor(string text) => MathF.Min(1000f, text.Length * FontSize * 0.55f + 2f * Padding);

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

        float top = float.NegativeInfinity, bottom = float.PositiveInfinity, x = 0f;
        foreach (var point in part.points)
        {
            var p = point.Position;
            top = MathF.Max(top, p.Y);
            bottom = MathF.Min(bottom, p.Y);
            x += p.X;
        }
        x /= part.points.Length;

        var rect = screenRect.ScreenRect;
        float scale = screenRect.PixelScale.X;
        var half = pill.SizeDelta * (0.5f * scale);
        float margin = Margin * scale;
        float y = top + (Gap + Height * 0.5f) * scale;
        if (y + half.Y > rect.Y + rect.Height - margin) y = bottom - (Gap + Height * 0.5f) * scale;
        x = Math.Clamp(x, rect.X + half.X + margin, MathF.Max(rect.X + half.X + margin, rect.X + rect.Width - half.X - margin));
        y = Math.Clamp(y, rect.Y + half.Y + margin, MathF.Max(rect.Y + half.Y + margin, rect.Y + rect.Height - half.Y - margin));
        var old = pill.Transform.Position;
        if (MathF.Abs(old.X - x) >= 0.01f || MathF.Abs(old.Y - y) >= 0.01f) pill.Transform.Position = new Vector3(x, y, old.Z);
    }
}
