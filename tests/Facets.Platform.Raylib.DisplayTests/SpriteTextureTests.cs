using Facets.Platform.Raylib.Drawing;
using Raylib_cs;
using Sprite = Facets.Platform.Rendering.Sprite;

namespace Facets.Platform.Raylib.DisplayTests;

/// <summary>A sprite's texture carries its whole mip chain, made before upload, so drawn small it still shows its own colour.</summary>
[Collection(GlWindow.Collection)]
public class SpriteTextureTests
{
    [Theory]
    [InlineData(400, 112, 9)]
    [InlineData(128, 128, 8)]
    [InlineData(3, 5, 3)]
    public void A_sprite_drawn_small_samples_its_own_colour_from_a_complete_mip_chain(int width, int height, int levels)
    {
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)200, (byte)40, (byte)90, (byte)255);
        var sprite = Sprite.FromPixels("swatch", width, height, rgba);
        using var window = GlWindow.Open();

        var texture = SpriteTexture.For(sprite)!.Value;
        Assert.Equal(levels, texture.Mipmaps);

        // A quarter of its size or less, so the lookups come from the smaller levels: a chain GL
        // finds incomplete would sample black there.
        var target = Raylib_cs.Raylib.LoadRenderTexture(32, 32);
        Raylib_cs.Raylib.BeginTextureMode(target);
        Raylib_cs.Raylib.ClearBackground(Color.Black);
        Raylib_cs.Raylib.DrawTexturePro(texture, new Rectangle(0, 0, width, height), new Rectangle(0, 0, Math.Max(1, width / 16), Math.Max(1, height / 16)), default, 0f, Color.White);
        Raylib_cs.Raylib.EndTextureMode();
        var image = Raylib_cs.Raylib.LoadImageFromTexture(target.Texture);
        // The render texture's rows come back bottom-up: the drawn corner is the image's last row.
        var pixel = Raylib_cs.Raylib.GetImageColor(image, 0, 31);
        Raylib_cs.Raylib.UnloadImage(image);
        Raylib_cs.Raylib.UnloadRenderTexture(target);
        Raylib_cs.Raylib.UnloadTexture(texture);

        Assert.InRange(pixel.R, 190, 210);
        Assert.InRange(pixel.G, 30, 50);
        Assert.InRange(pixel.B, 80, 100);
    }
}
