using Raylib_cs;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// A TrueType face rasterised into an atlas image on the CPU (glyph metrics, rectangles, pixels
/// with mipmaps), ready to become a raylib font with one texture upload. Made off the main
/// thread while the window opens, because rasterising is the slow part of start-up.
/// </summary>
internal sealed unsafe class FontAtlasImage
{
    public const int Padding = 4;

    private FontAtlasImage(int baseSize, int count, GlyphInfo* glyphs, Rectangle* recs, Image image)
    {
        BaseSize = baseSize;
        Count = count;
        Glyphs = glyphs;
        Recs = recs;
        Image = image;
    }

    public int BaseSize { get; }
    public int Count { get; }
    public GlyphInfo* Glyphs { get; }
    public Rectangle* Recs { get; }

    /// <summary>Grey + alpha pixels with a full mipmap chain.</summary>
    public Image Image;

    public static FontAtlasImage? Rasterise(string? path, int size, int[] codepoints)
    {
        if (path is null || !File.Exists(path)) return null;
        var bytes = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
        {
            glyphs = RL.LoadFontData(data, bytes.Length, size, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var image = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        if (image.Data == null) return null;
        CropToGlyphs(ref image, recs, codepoints.Length);
        RL.ImageMipmaps(ref image);
        return new FontAtlasImage(size, codepoints.Length, glyphs, recs, image);
    }

    /// <summary>
    /// raylib sizes the atlas to a power of two in both directions, and the interface's glyphs fill
    /// less than half its height: the empty rows below them are cut off (to a multiple of
    /// <see cref="CropStep"/> rows, so the first mip levels still halve exactly). Glyph rectangles are
    /// counted from the top, so they stay as they are.
    /// </summary>
    private static void CropToGlyphs(ref Image image, Rectangle* recs, int count)
    {
        float bottom = 0;
        for (int i = 0; i < count; i++) bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height);
        int rows = ((int)MathF.Ceiling(bottom) + Padding + CropStep - 1) / CropStep * CropStep;
        if (rows < image.Height) RL.ImageCrop(ref image, new Rectangle(0, 0, image.Width, rows));
    }

    private const int CropStep = 64;

    /// <summary>Uploads the atlas and hands its glyph tables to a raylib font (which then owns them).</summary>
    public Font ToFont(TextureFilter filter)
    {
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = Count,
            GlyphPadding = Padding,
            Glyphs = Glyphs,
            Recs = Recs,
            Texture = RL.LoadTextureFromImage(Image),
        };
        RL.SetTextureFilter(font.Texture, filter);
        return font;
    }

    public void UnloadImage() => RL.UnloadImage(Image);
}
