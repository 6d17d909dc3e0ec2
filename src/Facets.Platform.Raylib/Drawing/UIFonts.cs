using Raylib_cs;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// The UI's faces (regular and bold) rendered once at a large size with mipmaps and trilinear
/// filtering, so text stays smooth from small labels to big numbers. Falls back to raylib's
/// built-in font, saying so once.
/// </summary>
internal sealed class UIFonts : IDisposable
{
    private const int BaseSize = 96;
    private readonly bool ownRegular, ownBold;

    public UIFonts(Log log, string? regularPath, string? boldPath)
    {
        var codepoints = Codepoints();
        (Regular, ownRegular) = Load(regularPath, codepoints);
        (Bold, ownBold) = Load(boldPath, codepoints);
        if (!ownBold && ownRegular) Bold = Regular;
        if (!ownRegular && ownBold) Regular = Bold;
        if (!ownRegular && !ownBold) log.Warning("No TrueType face found for the interface; text uses raylib's built-in font.");
    }

    public Font Regular { get; }
    public Font Bold { get; }

    private static (Font, bool) Load(string? path, int[] codepoints)
    {
        if (path is null || !File.Exists(path)) return (RL.GetFontDefault(), false);
        var font = RL.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0) return (RL.GetFontDefault(), false);
        var tex = font.Texture;
        font.Texture = tex;
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return (font, true);
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2192, 0x2605, 0x2713, 0x2714, 0x00D7]);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (ownRegular) RL.UnloadFont(Regular);
        if (ownBold && !(ownRegular && Bold.Texture.Id == Regular.Texture.Id)) RL.UnloadFont(Bold);
    }
}
