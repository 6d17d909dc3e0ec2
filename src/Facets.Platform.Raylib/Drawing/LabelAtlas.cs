using System.Numerics;
using Raylib_cs;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// One texture with the label font's glyphs (rendered once from a TrueType face at a large size,
/// mipmapped) and, below them, the slot disc, so every label of a frame draws from one texture
/// in one batch. Texels are white with coverage in alpha; the vertex colour tints them.
/// </summary>
internal sealed unsafe class LabelAtlas : IDisposable
{
    private const int GlyphSize = 96;
    private const int DiscSize = 160;
    private readonly GlyphRect[] glyphs = new GlyphRect[128];

    public LabelAtlas(Log log, string? fontPath)
    {
        var codepoints = new int[95];
        for (int i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
        Font font = default;
        bool ownFont = true;
        if (fontPath is not null && File.Exists(fontPath)) font = RL.LoadFontEx(fontPath, GlyphSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            ownFont = false;
            log.Warning("No TrueType face for the number labels; they use raylib's built-in font.");
            font = RL.GetFontDefault();
        }

        var fontImage = RL.LoadImageFromTexture(font.Texture);
        RL.ImageFormat(ref fontImage, PixelFormat.UncompressedR8G8B8A8);
        int width = Math.Max(fontImage.Width, DiscSize);
        int height = fontImage.Height + DiscSize;
        var atlas = RL.GenImageColor(width, height, new Raylib_cs.Color(255, 255, 255, 0));
        RL.ImageDraw(ref atlas, fontImage, new Rectangle(0, 0, fontImage.Width, fontImage.Height), new Rectangle(0, 0, fontImage.Width, fontImage.Height), Raylib_cs.Color.White);
        // ImageDraw blends over the transparent white; rewrite the font texels exactly (white, coverage in alpha).
        var src = (byte*)fontImage.Data;
        var dst = (byte*)atlas.Data;
        for (int y = 0; y < fontImage.Height; y++)
        {
            for (int x = 0; x < fontImage.Width; x++)
            {
                int si = (y * fontImage.Width + x) * 4, di = (y * width + x) * 4;
                dst[di] = 255;
                dst[di + 1] = 255;
                dst[di + 2] = 255;
                dst[di + 3] = src[si + 3];
            }
        }
        PaintDisc(dst, width, fontImage.Height);
        RL.UnloadImage(fontImage);

        Texture = RL.LoadTextureFromImage(atlas);
        RL.UnloadImage(atlas);
        var tex = Texture;
        RL.GenTextureMipmaps(ref tex);
        Texture = tex;
        RL.SetTextureFilter(Texture, TextureFilter.Trilinear);
        RL.SetTextureWrap(Texture, TextureWrap.Clamp);

        float w = width, h = height;
        Disc = new Vector4(0.5f / w, (fontImage.Height + 0.5f) / h, (DiscSize - 0.5f) / w, (fontImage.Height + DiscSize - 0.5f) / h);
        float pad = font.GlyphPadding;
        float inkTop = float.MaxValue, inkBottom = float.MinValue;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            if ((uint)g.Value >= glyphs.Length) continue;
            glyphs[g.Value] = new GlyphRect(
                new Vector4((r.X - pad) / w, (r.Y - pad) / h, (r.X + r.Width + pad) / w, (r.Y + r.Height + pad) / h),
                g.OffsetX - pad, g.OffsetY - pad, r.Width + 2 * pad, r.Height + 2 * pad,
                g.AdvanceX > 0 ? g.AdvanceX : r.Width);
            if (g.Value >= '0' && g.Value <= '9')
            {
                inkTop = MathF.Min(inkTop, g.OffsetY);
                inkBottom = MathF.Max(inkBottom, g.OffsetY + r.Height);
            }
        }
        if (inkTop > inkBottom) { inkTop = 0; inkBottom = font.BaseSize; }
        DigitTop = inkTop;
        DigitHeight = inkBottom - inkTop;
        if (ownFont) RL.UnloadFont(font);
    }

    public Texture2D Texture { get; }

    /// <summary>The disc's texture rectangle (u0, v0, u1, v1).</summary>
    public Vector4 Disc { get; }

    /// <summary>Where digits start below the line top, and how tall they are, in atlas pixels.</summary>
    public float DigitTop { get; }
    public float DigitHeight { get; }

    public ref readonly GlyphRect Glyph(char c) => ref glyphs[c < glyphs.Length && glyphs[c].Advance > 0 ? c : '?'];

    public float Measure(string text)
    {
        float w = 0;
        foreach (var c in text) w += Glyph(c).Advance;
        return w;
    }

    /// <summary>A raised disc: flat top, a bevel lit from the upper left, a thin dark rim and a soft contact shadow.</summary>
    private static void PaintDisc(byte* dst, int stride, int top)
    {
        float c = DiscSize * 0.5f, radius = DiscSize * 0.42f, bevel = radius * 0.80f;
        var light = Vector2.Normalize(new Vector2(-0.7f, -0.7f));
        for (int y = 0; y < DiscSize; y++)
        {
            for (int x = 0; x < DiscSize; x++)
            {
                var p = new Vector2(x + 0.5f - c, y + 0.5f - c);
                float d = p.Length();
                float coverage = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                float shade = 1f;
                if (d > bevel)
                {
                    float t = (d - bevel) / (radius - bevel);
                    float facing = d > 0 ? Vector2.Dot(p / d, light) : 0;
                    shade = 1f + 0.22f * facing * (1f - t * 0.3f) - 0.10f * t;
                }
                if (d > radius - 2.5f) shade *= 0.78f;
                // A soft contact shadow, offset down and right, where the disc does not cover.
                float sd = (p - new Vector2(3f, 4f)).Length();
                float shadow = Math.Clamp((radius + 7f - sd) / 9f, 0f, 1f) * 0.30f;
                float alpha = coverage + shadow * (1f - coverage);
                float lum = alpha <= 0 ? 0 : shade * coverage / alpha;
                int i = ((top + y) * stride + x) * 4;
                byte v = (byte)Math.Clamp((int)(lum * 232f), 0, 255);
                dst[i] = v;
                dst[i + 1] = v;
                dst[i + 2] = v;
                dst[i + 3] = (byte)Math.Clamp((int)(alpha * 255f), 0, 255);
            }
        }
    }

    public void Dispose()
    {
        RL.UnloadTexture(Texture);
    }

    internal readonly record struct GlyphRect(Vector4 Uv, float OffsetX, float OffsetY, float Width, float Height, float Advance);
}
