using System.Numerics;
using Facets.Platform.Rendering;
using Raylib_cs;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// The label atlas on the GPU: glyphs and the slot disc in one mipmapped texture, so every label
/// of a frame draws from one texture in one batch. Without a TrueType face the labels draw with
/// raylib's built-in font, said once in the log.
/// </summary>
internal sealed class LabelAtlas : IDisposable
{
    private readonly LabelGlyph[] glyphs;

    public LabelAtlas(Log log, LabelAtlasImage? prepared)
    {
        prepared ??= LabelAtlasImage.Build(null);
        if (prepared is null)
        {
            log.Warning("No TrueType face for the number labels; they draw as plain discs.");
            Texture = RL.LoadTextureFromImage(RL.GenImageColor(4, 4, Raylib_cs.Color.White));
            glyphs = new LabelGlyph[128];
            Disc = new Vector4(0, 0, 1, 1);
            DigitHeight = 1f;
            symbols = new Vector4[SymbolShapes.Count + 1];
            return;
        }
        Texture = RL.LoadTextureFromImage(prepared.Image);
        RL.UnloadImage(prepared.Image);
        RL.SetTextureFilter(Texture, TextureFilter.Trilinear);
        RL.SetTextureWrap(Texture, TextureWrap.Clamp);
        glyphs = prepared.Glyphs;
        Disc = prepared.Disc;
        DigitTop = prepared.DigitTop;
        DigitHeight = prepared.DigitHeight;
        symbols = prepared.Symbols;
    }

    private readonly Vector4[] symbols;

    /// <summary>The texture rectangle of a symbol's cell; an empty one for none.</summary>
    public Vector4 Symbol(LabelSymbol symbol) => (uint)symbol < (uint)symbols.Length ? symbols[(int)symbol] : default;

    public Texture2D Texture { get; }

    /// <summary>The disc's texture rectangle (u0, v0, u1, v1).</summary>
    public Vector4 Disc { get; }

    /// <summary>Where digits start below the line top, and how tall they are, in atlas pixels.</summary>
    public float DigitTop { get; }
    public float DigitHeight { get; }

    public ref readonly LabelGlyph Glyph(char c) => ref glyphs[c < glyphs.Length && glyphs[c].Advance > 0 ? c : '?'];

    public float Measure(string text)
    {
        float w = 0;
        foreach (var c in text) w += Glyph(c).Advance;
        return w;
    }

    public void Dispose() => RL.UnloadTexture(Texture);
}
