using Facets.Platform.Rendering;
using Raylib_cs;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// The texture made from a sprite's pixels, with mip levels so it stays smooth drawn small, kept in <see cref="Sprite.BackendData"/> and made
/// again when the sprite's version moves.
/// </summary>
internal sealed unsafe class SpriteTexture
{
    private SpriteTexture(Texture2D texture, int version)
    {
        Texture = texture;
        Version = version;
    }

    public Texture2D Texture { get; }
    public int Version { get; }

    /// <summary>The sprite's texture, uploading it on first use or after a change; null for a named sprite nothing has drawn yet.</summary>
    public static Texture2D? For(Sprite sprite)
    {
        if (sprite.BackendData is SpriteTexture st && (st.Version == sprite.Version || !sprite.HasPixels)) return st.Texture;
        if (!sprite.HasPixels) return null;
        if (sprite.BackendData is SpriteTexture old) RL.UnloadTexture(old.Texture);
        Image image;
        fixed (byte* p = sprite.Pixels)
        {
            image = RL.ImageCopy(new Image
            {
                Data = p,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
        // Icons are painted at about twice the size they are drawn at on a small window: without
        // mip levels the minified lookups skip texels and their smooth edges turn to steps. The
        // levels are made here and uploaded with the picture: a software GL driver builds a program
        // for its own mipmap generation on first use, which cost the first frame about 100 ms.
        RL.ImageMipmaps(ref image);
        var tex = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(tex, TextureFilter.Trilinear);
        RL.SetTextureWrap(tex, TextureWrap.Clamp);
        sprite.BackendData = new SpriteTexture(tex, sprite.Version);
        // A software GL keeps the texture in the process's memory too: a shown-only picture needs no second copy.
        sprite.ReleasePixels();
        return tex;
    }

    /// <summary>Binds an already made texture (a picture rendered off-screen) to a sprite.</summary>
    public static void Bind(Sprite sprite, Texture2D texture) => sprite.BackendData = new SpriteTexture(texture, sprite.Version);
}
