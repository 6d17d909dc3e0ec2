using Raylib_cs;

namespace Facets.Contact;

/// <summary>
/// The sheet being made: one row per level under the level's number and name, one column per
/// <see cref="ContactPhase"/>, each cell the window's picture scaled to the thumbnail width under the
/// phase's name. Pictures are taken from the window as they are drawn and kept small; the sheet is
/// written as one PNG at the end.
/// </summary>
internal sealed class ContactSheet
{
    private const int TitleHeight = 28;
    private const int TitleSize = 20;
    private const int CaptionHeight = 20;
    private const int CaptionSize = 16;
    private const int Margin = 8;

    private static readonly Color Ink = new(56, 56, 61, 255);
    private static readonly Color Muted = new(120, 118, 122, 255);

    private readonly Dictionary<(int level, ContactPhase phase), Image> cells = new();
    private readonly Dictionary<int, string> titles = new();
    private readonly int thumbWidth;
    private int thumbHeight;

    public ContactSheet(int thumbWidth) => this.thumbWidth = thumbWidth;

    public int Count => cells.Count;

    /// <summary>Takes the window's current frame for a cell; call between drawing and presenting.</summary>
    public void Add(int level, string title, ContactPhase phase)
    {
        var image = RL.LoadImageFromScreen();
        int height = Math.Max(1, (int)MathF.Round(image.Height * (thumbWidth / (float)image.Width)));
        RL.ImageResize(ref image, thumbWidth, height);
        thumbHeight = Math.Max(thumbHeight, height);
        if (cells.Remove((level, phase), out var old)) RL.UnloadImage(old);
        cells[(level, phase)] = image;
        titles[level] = title;
    }

    /// <summary>Writes the sheet; false when there is nothing to write or the file cannot be written.</summary>
    public bool Write(string path)
    {
        if (cells.Count == 0) return false;
        int rows = cells.Keys.Max(k => k.level) + 1;
        int columns = Enum.GetValues<ContactPhase>().Length;
        int cellWidth = thumbWidth + Margin;
        int cellHeight = TitleHeight + CaptionHeight + thumbHeight + Margin;
        var sheet = RL.GenImageColor(Margin + columns * cellWidth, Margin + rows * cellHeight, new Color(250, 248, 245, 255));
        try
        {
            foreach (var (level, title) in titles)
            {
                RL.ImageDrawText(ref sheet, title, Margin + 2, Margin + level * cellHeight + (TitleHeight - TitleSize) / 2, TitleSize, Ink);
            }
            foreach (var ((level, phase), picture) in cells)
            {
                int x = Margin + (int)phase * cellWidth;
                int y = Margin + level * cellHeight + TitleHeight;
                RL.ImageDrawText(ref sheet, Caption(phase), x + 2, y + (CaptionHeight - CaptionSize) / 2, CaptionSize, Muted);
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

    public static string Caption(ContactPhase phase) => phase switch
    {
        ContactPhase.Start => "start",
        ContactPhase.MidPlay => "mid-play",
        _ => "finish",
    };

    /// <summary>Lets the pictures go (they live in native memory).</summary>
    public void Close()
    {
        foreach (var picture in cells.Values) RL.UnloadImage(picture);
        cells.Clear();
        titles.Clear();
    }
}
