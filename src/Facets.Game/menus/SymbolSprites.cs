using System.Numerics;
using Facets.Platform.Rendering;

/// <summary>
/// The label symbols as UI pictures, white so the image colour tints them, painted from the same
/// shapes as the slots' labels. Drawn once per symbol, anti-aliased, transparent outside.
/// </summary>
public static class SymbolSprites
{
    private const int Size = 64;

    private static readonly Sprite?[] sprites = new Sprite?[SymbolShapes.Count + 1];

    /// <summary>The picture of <paramref name="symbol"/>; none for <see cref="LabelSymbol.None"/>.</summary>
    public static Sprite? For(LabelSymbol symbol)
    {
        int i = (int)symbol;
        if (i <= 0 || i >= sprites.Length) return null;
        return sprites[i] ??= Draw(symbol);
    }

    private static Sprite Draw(LabelSymbol symbol)
    {
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) / Size - 0.5f, 0.5f - (y + 0.5f) / Size);
                float coverage = Math.Clamp(0.5f - SymbolShapes.Distance(symbol, p) * Size, 0f, 1f);
                int k = (y * Size + x) * 4;
                pixels[k] = pixels[k + 1] = pixels[k + 2] = 255;
                pixels[k + 3] = (byte)MathF.Round(coverage * 255f);
            }
        }
        return Sprite.FromPixels("Symbol " + symbol, Size, Size, pixels);
    }
}
