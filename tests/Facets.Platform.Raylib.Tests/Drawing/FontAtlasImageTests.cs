/*
 * Rasterises the font files found in FontLocator.ContentDirectory through FontAtlasImage and
 * checks the glyph rectangles against the size of the resulting image. It needs raylib's native
 * library but opens no window, and it reads and frees native memory through pointers, which is why
 * the class is unsafe.
 */
using Facets.Platform.Raylib.Drawing;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Facets.Platform.Raylib.Tests.Drawing;

/// <summary>The shipped faces rasterised into their atlases, as the interface and the labels use them.</summary>
public unsafe class FontAtlasImageTests
{
    [Theory]
    [InlineData(false, 96)]
    [InlineData(true, 96)]
    [InlineData(false, 24)]
    public void The_atlas_ends_just_below_its_lowest_glyph_and_cuts_none_off(bool bold, int size)
    {
        var path = Path.Combine(FontLocator.ContentDirectory, bold ? FontLocator.BoldFile : FontLocator.RegularFile);
        // Covers 32 to 126, 160 to 255 and three single code points, 194 in all; the failure
        // message below relies on glyph i belonging to codepoints[i].
        int[] codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96), 0x2014, 0x2026, 0x2605];
        var atlas = FontAtlasImage.Rasterise(path, size, codepoints);
        Assert.NotNull(atlas);
        try
        {
            var image = atlas.Image;
            float bottom = 0;
            for (int i = 0; i < atlas.Count; i++)
            {
                var r = atlas.Recs[i];
                Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= image.Width && r.Y + r.Height + FontAtlasImage.Padding <= image.Height,
                    $"glyph {codepoints[i]} at {r.X},{r.Y} {r.Width}x{r.Height} is outside the {image.Width}x{image.Height} atlas");
                bottom = MathF.Max(bottom, r.Y + r.Height);
            }
            Assert.Equal(0, image.Height % 64);
            // Rounding the height up to a multiple of 64 leaves at most 63 spare rows beyond the
            // padding: content ending at row 130, padding included, gives a height of 192 and 62
            // spare rows.
            Assert.True(image.Height - bottom < 64 + FontAtlasImage.Padding, $"{image.Height - bottom} empty rows below the glyphs");
            Assert.True(image.Mipmaps > 1);
        }
        finally
        {
            // Image, glyph data and rectangles are separate native allocations the garbage
            // collector does not track, so each is released here even when an assertion fails.
            atlas.UnloadImage();
            RL.UnloadFontData(atlas.Glyphs, atlas.Count);
            RL.MemFree(atlas.Recs);
        }
    }
}
