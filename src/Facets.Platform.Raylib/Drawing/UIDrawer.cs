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

    /// <summary>The face pictures write their captions in.</summary>
    internal Font CaptionFont => fonts.Bold;
    private readonly List<RectF> clips = new();
    private readonly List<ClipFade> fades = new();
    private ClipFade fade; // the innermost fading clip's, applied to everything drawn now
    private readonly Shader fadeShader;
    private readonly int fadeRectLoc, fadeBandLoc;
    private readonly Dictionary<string, string[]> lineCache = new();
    private readonly Log log;
    private readonly PanelDrawer panels;
    private readonly UILayerCache layer;
    private UIRegions? regions;
    private Rectangle screen;
    private bool warnedNamed;
    private int height;

    internal UIDrawer(Log log, CompiledShaders shaders, FontAtlasImage? regularFont, FontAtlasImage? boldFont)
    {
        this.log = log;
        fonts = new UIFonts(log, regularFont, boldFont);
        panels = new PanelDrawer(shaders);
        layer = new UILayerCache(shaders);
        fadeShader = shaders[ShaderCatalogue.UIFade];
        fadeRectLoc = RL.GetShaderLocation(fadeShader, "fadeRect");
        fadeBandLoc = RL.GetShaderLocation(fadeShader, "fadeBand");
    }

    /// <summary>
    /// Draws the list over the window: straight when it differs from last frame's, from the
    /// cached layer (painted first, once) while it stays the same.
    /// </summary>
    public void Draw(List<UIDrawCommand> commands, int width, int height)
    {
        if (!layer.Update(commands, width, height))
        {
            DrawCommands(commands, width, height, null);
            return;
        }
        if (!layer.IsPainted)
        {
            layer.BeginPaint();
            DrawCommands(commands, width, height, layer.Regions);
            layer.EndPaint();
        }
        layer.Composite();
    }

    /// <summary>Draws the list into the current target; with <paramref name="covered"/>, notes every pixel it draws on.</summary>
    private void DrawCommands(List<UIDrawCommand> commands, int width, int height, UIRegions? covered)
    {
        this.height = height;
        regions = covered;
        screen = new Rectangle(0, 0, width, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        var projection = Rlgl.GetMatrixProjection();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        clips.Clear();
        fades.Clear();
        fade = ClipFade.None;

        // Every plain panel of the frame goes up at once; consecutive ones then draw as one call.
        panels.Clear();
        for (int i = 0; i < commands.Count; i++)
        {
            if (IsPanel(commands[i])) AddPanel(commands[i]);
        }
        panels.Upload();
        int next = 0, runStart = -1;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (IsPanel(c))
            {
                if (runStart < 0) runStart = next;
                next++;
                continue;
            }
            if (runStart >= 0) panels.Draw(runStart, next - runStart, projection, fade);
            runStart = -1;
            switch (c.Kind)
            {
                case UIDrawKind.Image: DrawImage(c); break;
                case UIDrawKind.Text: DrawText(c); break;
                case UIDrawKind.PushClip: PushClip(c.Rect, c.Fade); break;
                case UIDrawKind.PopClip: PopClip(); break;
            }
        }
        if (runStart >= 0) panels.Draw(runStart, next - runStart, projection, fade);
        Rlgl.DrawRenderBatchActive();
        if (clips.Count > 0) Rlgl.DisableScissorTest();
        UseFade(ClipFade.None);
        clips.Clear();
        fades.Clear();
        regions = null;
    }

    private static bool IsPanel(in UIDrawCommand c) => c.Kind == UIDrawKind.Image && c.Sprite is null && c.Rect.Width > 0 && c.Rect.Height > 0 && c.Color.a > 0;

    /// <summary>A plain panel: square or rounded, filled or a ring inside its edge, turned about its centre.</summary>
    private void AddPanel(in UIDrawCommand c)
    {
        var rect = ToRaylib(c.Rect);
        float shortSide = MathF.Min(rect.Width, rect.Height);
        float radius = MathF.Min(c.CornerRadius, shortSide * 0.5f);
        if (radius <= 0.5f) radius = 0f;
        float ring = c.OutlineWidth > 0 ? MathF.Min(c.OutlineWidth, shortSide * 0.5f) : 0f;
        var half = new Vector2(rect.Width * 0.5f, rect.Height * 0.5f);
        var centre = new Vector2(rect.X, rect.Y) + half;
        panels.Add(centre, half, radius, ring, -c.Rotation, new Vector4(c.Color.r, c.Color.g, c.Color.b, c.Color.a));
        Cover(rect, c.Rotation);
    }

    /// <summary>Notes the pixels a rectangle (turned about its centre) touches, when painting the cached layer.</summary>
    private void Cover(Rectangle rect, float rotation)
    {
        if (regions is null) return;
        if (rotation != 0)
        {
            float a = rotation * (MathF.PI / 180f);
            float c = MathF.Abs(MathF.Cos(a)), s = MathF.Abs(MathF.Sin(a));
            float w = rect.Width * c + rect.Height * s, h = rect.Width * s + rect.Height * c;
            rect = new Rectangle(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
        }
        regions.Add(rect, clips.Count > 0 ? ToRaylib(clips[^1]) : screen);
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
        if (c.Sprite is null) return; // plain panels go through the panel drawer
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
        Cover(rect, c.Rotation);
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
            var line = new Rectangle(pos.X - 2f, pos.Y - 2f, m.X + 4f, MathF.Max(m.Y, size) + 4f);
            if (c.Rotation != 0)
            {
                var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
                // The line turns about the rectangle's centre: cover the circle its farthest corner sweeps.
                float reach = MathF.Max(MathF.Abs(line.X - centre.X), MathF.Abs(line.X + line.Width - centre.X));
                float rise = MathF.Max(MathF.Abs(line.Y - centre.Y), MathF.Abs(line.Y + line.Height - centre.Y));
                float r = MathF.Sqrt(reach * reach + rise * rise);
                Cover(new Rectangle(centre.X - r, centre.Y - r, 2f * r, 2f * r), 0f);
                RL.DrawTextPro(font, lines[i], centre, centre - pos, -c.Rotation, size, spacing, tint);
            }
            else
            {
                Cover(line, 0f);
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

    private void PushClip(RectF rect, Vector4 band)
    {
        var r = clips.Count > 0 ? clips[^1].Intersect(rect) : rect;
        clips.Add(r);
        ApplyClip(r);
        // A clip without a fade of its own keeps the one around it.
        var own = band == Vector4.Zero ? fade : new ClipFade(new Vector4(rect.X, rect.Y, rect.XMax, rect.YMax), band);
        fades.Add(own);
        UseFade(own);
    }

    private void PopClip()
    {
        if (clips.Count == 0) return;
        clips.RemoveAt(clips.Count - 1);
        fades.RemoveAt(fades.Count - 1);
        Rlgl.DrawRenderBatchActive();
        if (clips.Count == 0) Rlgl.DisableScissorTest();
        else ApplyClip(clips[^1]);
        UseFade(fades.Count > 0 ? fades[^1] : ClipFade.None);
    }

    /// <summary>Makes <paramref name="next"/> the fade of what is drawn from here on: pictures and text switch to the fading program while one applies.</summary>
    private void UseFade(in ClipFade next)
    {
        if (next == fade) return;
        Rlgl.DrawRenderBatchActive();
        fade = next;
        if (fade.IsNone)
        {
            RL.EndShaderMode();
            return;
        }
        RL.BeginShaderMode(fadeShader);
        var rect = fade.Rect;
        var band = fade.Band;
        RL.SetShaderValue(fadeShader, fadeRectLoc, rect, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(fadeShader, fadeBandLoc, band, ShaderUniformDataType.Vec4);
    }

    private static void ApplyClip(RectF r)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        // GL's scissor counts from the bottom-left, as the platform does: no flip.
        Rlgl.Scissor((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    public void Dispose()
    {
        fonts.Dispose();
        panels.Dispose();
        layer.Dispose();
    }
}
