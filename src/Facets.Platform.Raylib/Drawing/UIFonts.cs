using Raylib_cs;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// The UI's faces (regular and bold), rasterised once at a large size with mipmaps and drawn
/// with trilinear filtering, so text stays smooth from small captions to big numbers. Falls back
/// to raylib's built-in font, saying so once.
/// </summary>
internal sealed class UIFonts : IDisposable
{
    private readonly bool ownRegular, ownBold;

    public UIFonts(Log log, FontAtlasImage? regular, FontAtlasImage? bold)
    {
        (Regular, ownRegular) = Load(regular);
        (Bold, ownBold) = Load(bold);
        if (!ownBold && ownRegular) Bold = Regular;
        if (!ownRegular && ownBold) Regular = Bold;
        if (!ownRegular && !ownBold) log.Warning("No TrueType face found for the interface; text uses raylib's built-in font.");
    }

    public Font Regular { get; }
    public Font Bold { get; }

    private static (Font, bool) Load(FontAtlasImage? atlas)
    {
        if (atlas is null) return (RL.GetFontDefault(), false);
        var font = atlas.ToFont(TextureFilter.Trilinear);
        atlas.UnloadImage();
        return font.Texture.Id == 0 ? (RL.GetFontDefault(), false) : (font, true);
    }

    public void Dispose()
    {
        if (ownRegular) RL.UnloadFont(Regular);
        if (ownBold && Bold.Texture.Id != Regular.Texture.Id) RL.UnloadFont(Bold);
    }
}
