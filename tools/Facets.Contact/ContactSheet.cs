using Raylib_cs;

namespace Facets.Contact;

/// <summary>
/// The sheet being made: one row per level, one column per <see cref="ContactPhase"/>, each cell the
/// window's picture scaled to the thumbnail width under a caption. Pictures are taken from the window
/// as they are drawn and kept small; the sheet is written as one PNG at the end.
/// </summary>
internal sealed class ContactSheet
{
    private const int CaptionHeight = 28;
    private const int CaptionSize = 20;
    private const int Margin = 8;

    private readonly Dictionary<(int level, ContactPhase phase), (Image picture, string label)> cells = new();
    private readonly int thumbWidth;
    private int thumbHeight;

    public ContactSheet(int thumbWidth) => this.thumbWidth = thumbWidth;

    public int Count => cells.Count;

    /// <summary>Takes the window's current frame for a cell; call between drawing and presenting.</summary>
    public void Add(int level, ContactPhase phase, string label)
    {
        var image = RL.LoadImageFromScreen();
        int height = Math.Max(1, (int)MathF.Round(image.Height * (thumbWidth / (float)image.Width)));
        RL.ImageResize(ref image, thumbWidth, height);
        thumbHeight = Math.Max(thumbHeight, height);
        if (cells.Remove((level, phase), out var old)) RL.UnloadImage(old.picture);
        cells[(level, phase)] = (image, label);
    }

    /// <summary>Writes the sheet; false when there is nothing to write or the file cannot be written.</summary>
    public bool Write(string path)
    {
        if (cells.Count == 0) return false;
        int rows = cells.Keys.Max(k => k.level) + 1;
        int columns = Enum.GetValues<ContactPhase>().Length;
        int cellWidth = thumbWidth + Margin;
        int cellHeight = thumbHeight + CaptionHeight + Margin;
        var sheet = RL.GenImageColor(Margin + columns * cellWidth, Margin + rows * cellHeight, new Color(250, 248, 245, 255));
        try
        {
            foreach (var ((level, phase), (picture, label)) in cells)
            {
                int x = Margin + (int)phase * cellWidth;
                int y = Margin + level * cellHeight;
                int size = CaptionSize;
                while (size > 10 && RL.MeasureText(label, size) > thumbWidth - 4) size--;
                RL.ImageDrawText(ref sheet, label, x + 2, y + (CaptionHeight - size) / 2, size, new Color(56, 56, 61, 255));
                RL.ImageDraw(ref sheet, picture, new Rectangle(0, 0, picture.Width, picture.Height),
                    new Rectangle(x, y + CaptionHeight, picture.Width, picture.Height), Color.White);
            }
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            return RL.ExportImage(sheet, full);
        }
        finally
        {
            RL.UnloadImage(sheet);
        }
    }

    /// <summary>Lets the pictures go (they live in native memory).</summary>
    public void Close()
    {
        foreach (var (picture, _) in cells.Values) RL.UnloadImage(picture);
        cells.Clear();
    }
}
