using System.Numerics;
using Facets.Platform.UI;
using Raylib_cs;
using Rectangle = Raylib_cs.Rectangle;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// Draws the UI's command list over the 3D view, in order. Commands use the platform's screen
/// pixels (origin bottom-left, y up); raylib's 2D drawing is top-left, y down, so every
/// rectangle is flipped here, while clip rectangles go to GL's scissor, which is bottom-left too.
/// </summary>
public sealed class UIDrawer : IDisposable
{
    private readonly UIFonts fonts;
    private readonly List<RectF> clips = new();
    private readonly Dictionary<string, string[]> lineCache = new();
    private readonly Log log;
    private bool warnedNamed;
    private int height;

    internal UIDrawer(Log log, FontAtlasImage? regularFont, FontAtlasImage? boldFont)
    {
        this.log = log;
        fonts = new UIFonts(log, regularFont, boldFont);
    }

    public void Draw(List<UIDrawCommand> commands, int width, int height)
    {
        this.height = height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        clips.Clear();
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case UIDrawKind.Image: DrawImage(c); break;
                case UIDrawKind.Text: DrawText(c); break;
                case UIDrawKind.PushClip: PushClip(c.Rect); break;
                case UIDrawKind.PopClip: PopClip(); break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        if (clips.Count > 0) Rlgl.DisableScissorTest();
        clips.Clear();
    }

    private Rectangle ToRaylib(RectF r) => new(r.X, height - r.YMax, r.Width, r.Height);

    private static Raylib_cs.Color ToRaylib(Rendering.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    private void DrawImage(in UIDrawCommand c)
    {
        if (c.Rect.Width <= 0 || c.Rect.Height <= 0 || c.Color.a <= 0) return;
        var tint = ToRaylib(c.Color);
        var rect = ToRaylib(c.Rect);
        if (c.Sprite is null)
        {
            DrawPanel(rect, c, tint);
            return;
        }
        var tex = SpriteTexture.For(c.Sprite);
        if (tex is not Texture2D t)
        {
            if (!warnedNamed) log.Warning($"Sprite '{c.Sprite.Name}' has no pixels and no picture yet; it is not drawn.");
            warnedNamed = true;
            return;
        }
        var source = new Rectangle(0, 0, t.Width, t.Height);
        if (c.PreserveAspect)
        {
            float k = MathF.Min(rect.Width / t.Width, rect.Height / t.Height);
            float w = t.Width * k, h = t.Height * k;
            rect = new Rectangle(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
        }
        var origin = new Vector2(rect.Width * 0.5f, rect.Height * 0.5f);
        var centred = new Rectangle(rect.X + origin.X, rect.Y + origin.Y, rect.Width, rect.Height);
        var border = c.Sprite.Border;
        if (border != default && !c.PreserveAspect)
        {
            var patch = new NPatchInfo
            {
                Source = source,
                Left = border.left,
                Top = border.top,
                Right = border.right,
                Bottom = border.bottom,
                Layout = NPatchLayout.NinePatch,
            };
            RL.DrawTextureNPatch(t, patch, centred, origin, -c.Rotation, tint);
        }
        else
        {
            RL.DrawTexturePro(t, source, centred, origin, -c.Rotation, tint);
        }
    }

    private static void DrawPanel(Rectangle rect, in UIDrawCommand c, Raylib_cs.Color tint)
    {
        float shortSide = MathF.Min(rect.Width, rect.Height);
        float radius = MathF.Min(c.CornerRadius, shortSide * 0.5f);
        if (radius <= 0.5f)
        {
            if (c.OutlineWidth > 0) RL.DrawRectangleLinesEx(rect, c.OutlineWidth, tint);
            else if (c.Rotation != 0) RL.DrawRectanglePro(new Rectangle(rect.X + rect.Width / 2, rect.Y + rect.Height / 2, rect.Width, rect.Height), new Vector2(rect.Width / 2, rect.Height / 2), -c.Rotation, tint);
            else RL.DrawRectangleRec(rect, tint);
            return;
        }
        int segments = Math.Clamp((int)(radius * 0.6f), 6, 36);
        if (c.OutlineWidth > 0)
        {
            // raylib strokes outside the rectangle; inset it so the ring stays within the command's rect.
            float t = MathF.Min(c.OutlineWidth, shortSide * 0.5f);
            var inner = new Rectangle(rect.X + t, rect.Y + t, rect.Width - 2 * t, rect.Height - 2 * t);
            float innerShort = MathF.Min(inner.Width, inner.Height);
            float innerRadius = MathF.Max(0f, radius - t);
            float roundness = innerShort <= 0 ? 0 : Math.Clamp(2f * innerRadius / innerShort, 0f, 1f);
            RL.DrawRectangleRoundedLinesEx(inner, roundness, segments, t, tint);
            return;
        }
        RL.DrawRectangleRounded(rect, Math.Clamp(2f * radius / shortSide, 0f, 1f), segments, tint);
    }

    private void DrawText(in UIDrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0 || c.Color.a <= 0) return;
        var font = c.Bold ? fonts.Bold : fonts.Regular;
        var rect = ToRaylib(c.Rect);
        var tint = ToRaylib(c.Color);
        float size = c.FontSize;
        float spacing = 0f;
        var lines = Lines(c.Text);
        float lineHeight = size * 1.15f;
        float blockHeight = size + lineHeight * (lines.Length - 1);
        var (hx, vy) = Anchor(c.Alignment);
        float top = rect.Y + (rect.Height - blockHeight) * vy;
        for (int i = 0; i < lines.Length; i++)
        {
            var m = RL.MeasureTextEx(font, lines[i], size, spacing);
            float x = rect.X + (rect.Width - m.X) * hx;
            var pos = new Vector2(MathF.Round(x), MathF.Round(top + i * lineHeight));
            if (c.Rotation != 0)
            {
                var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
                RL.DrawTextPro(font, lines[i], centre, centre - pos, -c.Rotation, size, spacing, tint);
            }
            else
            {
                RL.DrawTextEx(font, lines[i], pos, size, spacing, tint);
            }
        }
    }

    private string[] Lines(string text)
    {
        if (lineCache.TryGetValue(text, out var lines)) return lines;
        if (lineCache.Count > 512) lineCache.Clear();
        lines = text.Contains('\n') ? text.Split('\n') : [text];
        lineCache[text] = lines;
        return lines;
    }

    /// <summary>Where text sits in its rectangle: 0 left/top, 0.5 centre, 1 right/bottom (raylib's y-down).</summary>
    private static (float h, float v) Anchor(TextAlignment a) => a switch
    {
        TextAlignment.TopLeft => (0f, 0f),
        TextAlignment.Top => (0.5f, 0f),
        TextAlignment.TopRight => (1f, 0f),
        TextAlignment.Left => (0f, 0.5f),
        TextAlignment.Center => (0.5f, 0.5f),
        TextAlignment.Right => (1f, 0.5f),
        TextAlignment.BottomLeft => (0f, 1f),
        TextAlignment.Bottom => (0.5f, 1f),
        _ => (1f, 1f),
    };

    private void PushClip(RectF rect)
    {
        var r = clips.Count > 0 ? clips[^1].Intersect(rect) : rect;
        clips.Add(r);
        ApplyClip(r);
    }

    private void PopClip()
    {
        if (clips.Count == 0) return;
        clips.RemoveAt(clips.Count - 1);
        Rlgl.DrawRenderBatchActive();
        if (clips.Count == 0) Rlgl.DisableScissorTest();
        else ApplyClip(clips[^1]);
    }

    private static void ApplyClip(RectF r)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        // GL's scissor counts from the bottom-left, as the platform does: no flip.
        Rlgl.Scissor((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    public void Dispose() => fonts.Dispose();
}
