using System.Numerics;
using Raylib_cs;
using Facets.Platform.Rendering;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// The pixels and glyph table of the label atlas, built on the CPU (off the main thread): the
/// label face's glyphs at a large size, the slot disc below them, a full mipmap chain. Texels are
/// white with coverage in alpha; the vertex colour tints them. Below the disc, one cell per label
/// symbol, painted from <see cref="SymbolShapes"/>.
/// </summary>
internal sealed unsafe class LabelAtlasImage
{
    private const int GlyphSize = 96;
    public const int DiscSize = 160;
    public const int SymbolSize = 96;

    /// <summary>The disc's radius as a fraction of its cell's half width.</summary>
    public const float DiscFill = 0.84f;

    private LabelAtlasImage(Image image, LabelGlyph[] glyphs, Vector4 disc, float digitTop, float digitHeight, Vector4[] symbols)
    {
        Symbols = symbols;
        Image = image;
        Glyphs = glyphs;
        Disc = disc;
        DigitTop = digitTop;
        DigitHeight = digitHeight;
    }

    public Image Image;
    public LabelGlyph[] Glyphs { get; }
    public Vector4 Disc { get; }
    public float DigitTop { get; }
    public float DigitHeight { get; }

    /// <summary>Texture rectangle of each symbol's cell, indexed by <see cref="LabelSymbol"/> (entry 0 unused).</summary>
    public Vector4[] Symbols { get; }

    public static LabelAtlasImage? Build(string? fontPath)
    {
        var codepoints = new int[95];
        for (int i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
        var face = FontAtlasImage.Rasterise(fontPath, GlyphSize, codepoints);
        if (face is null) return null;
        try
        {
            var fontImage = face.Image;
            fontImage.Mipmaps = 1; // only the top level is copied
            int fw = fontImage.Width, fh = fontImage.Height;
            int width = Math.Max(fw, DiscSize);
            int columns = Math.Max(1, width / SymbolSize);
            int symbolRows = (SymbolShapes.Count + columns - 1) / columns;
            int height = fh + DiscSize + symbolRows * SymbolSize;
            var pixels = (byte*)RL.MemAlloc((uint)(width * height * 4));
            new Span<byte>(pixels, width * height * 4).Clear();
            var src = (byte*)fontImage.Data; // grey + alpha
            for (int y = 0; y < fh; y++)
            {
                for (int x = 0; x < fw; x++)
                {
                    int si = (y * fw + x) * 2, di = (y * width + x) * 4;
                    pixels[di] = pixels[di + 1] = pixels[di + 2] = 255;
                    pixels[di + 3] = src[si + 1];
                }
            }
            PaintDisc(pixels, width, fh);
            var symbols = new Vector4[SymbolShapes.Count + 1];
            for (int k = 1; k <= SymbolShapes.Count; k++)
            {
                int cx = (k - 1) % columns * SymbolSize, cy = fh + DiscSize + (k - 1) / columns * SymbolSize;
                PaintSymbol(pixels, width, cx, cy, (LabelSymbol)k);
                symbols[k] = new Vector4((cx + 0.5f) / width, (cy + 0.5f) / height, (cx + SymbolSize - 0.5f) / width, (cy + SymbolSize - 0.5f) / height);
            }
            var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            RL.ImageMipmaps(ref image);

            float w = width, h = height, pad = FontAtlasImage.Padding;
            var glyphs = new LabelGlyph[128];
            float inkTop = float.MaxValue, inkBottom = float.MinValue;
            for (int i = 0; i < face.Count; i++)
            {
                var g = face.Glyphs[i];
                var r = face.Recs[i];
                if ((uint)g.Value >= glyphs.Length) continue;
                glyphs[g.Value] = new LabelGlyph(
                    new Vector4((r.X - pad) / w, (r.Y - pad) / h, (r.X + r.Width + pad) / w, (r.Y + r.Height + pad) / h),
                    g.OffsetX - pad, g.OffsetY - pad, r.Width + 2 * pad, r.Height + 2 * pad,
                    g.AdvanceX > 0 ? g.AdvanceX : r.Width);
                if (g.Value >= '0' && g.Value <= '9')
                {
                    inkTop = MathF.Min(inkTop, g.OffsetY);
                    inkBottom = MathF.Max(inkBottom, g.OffsetY + r.Height);
                }
            }
            if (inkTop > inkBottom) { inkTop = 0; inkBottom = GlyphSize; }
            var disc = new Vector4(0.5f / w, (fh + 0.5f) / h, (DiscSize - 0.5f) / w, (fh + DiscSize - 0.5f) / h);
            return new LabelAtlasImage(image, glyphs, disc, inkTop, inkBottom - inkTop, symbols);
        }
        finally
        {
            face.UnloadImage();
            RL.UnloadFontData(face.Glyphs, face.Count);
            RL.MemFree(face.Recs);
        }
    }

    /// <summary>One symbol, white with its coverage in alpha, filling its cell but for a margin that keeps the mip levels apart.</summary>
    private static void PaintSymbol(byte* dst, int stride, int left, int top, LabelSymbol symbol)
    {
        for (int y = 0; y < SymbolSize; y++)
        {
            for (int x = 0; x < SymbolSize; x++)
            {
                var p = new Vector2((x + 0.5f) / SymbolSize - 0.5f, 0.5f - (y + 0.5f) / SymbolSize) * 1.12f;
                float coverage = Math.Clamp(0.5f - SymbolShapes.Distance(symbol, p) * SymbolSize, 0f, 1f);
                int i = ((top + y) * stride + left + x) * 4;
                dst[i] = dst[i + 1] = dst[i + 2] = 255;
                dst[i + 3] = (byte)(coverage * 255f);
            }
        }
    }

    /// <summary>
    /// A slightly domed disc: a flat, light top that falls off gently toward the lower right (lit
    /// from the upper left), and a soft contact shadow below and right of it. Its ring is drawn by
    /// the label shader, so the edge here is only the disc's coverage.
    /// </summary>
    private static void PaintDisc(byte* dst, int stride, int top)
    {
        float c = DiscSize * 0.5f, radius = c * DiscFill;
        var light = Vector2.Normalize(new Vector2(-0.7f, -0.7f));
        for (int y = 0; y < DiscSize; y++)
        {
            for (int x = 0; x < DiscSize; x++)
            {
                var p = new Vector2(x + 0.5f - c, y + 0.5f - c);
                float d = p.Length();
                float coverage = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                float t = Math.Clamp(d / radius, 0f, 1f);
                float facing = d > 0 ? Vector2.Dot(p / d, light) : 0;
                float shade = 1f - 0.05f * t * t + 0.035f * facing * t * t;
                // A soft contact shadow, offset down and right, where the disc does not cover.
                float sd = (p - new Vector2(2.5f, 4f)).Length();
                float shadow = Math.Clamp((radius + 9f - sd) / 11f, 0f, 1f) * 0.34f;
                float alpha = coverage + shadow * (1f - coverage);
                float lum = alpha <= 0 ? 0 : shade * coverage / alpha;
                int i = ((top + y) * stride + x) * 4;
                byte v = (byte)Math.Clamp((int)(lum * 255f), 0, 255);
                dst[i] = v;
                dst[i + 1] = v;
                dst[i + 2] = v;
                dst[i + 3] = (byte)Math.Clamp((int)(alpha * 255f), 0, 255);
            }
        }
    }
}
