namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// Finds and rasterises the interface and label faces on a worker thread, started before the
/// window opens so the work overlaps the window's own start-up; only the texture uploads are
/// left for the main thread.
/// </summary>
internal sealed class FontPreparation
{
    public const int BaseSize = 96;

    private readonly Task<(FontAtlasImage? regular, FontAtlasImage? bold, LabelAtlasImage? labels)> work;

    private FontPreparation()
    {
        work = Task.Run(() =>
        {
            var codepoints = UICodepoints();
            var regularTask = Task.Run(() => FontAtlasImage.Rasterise(FontLocator.Find(bold: false), BaseSize, codepoints));
            var boldPath = FontLocator.Find(bold: true);
            var bold = FontAtlasImage.Rasterise(boldPath, BaseSize, codepoints);
            var labels = LabelAtlasImage.Build(boldPath);
            return (regularTask.Result, bold, labels);
        });
    }

    public static FontPreparation Start() => new();

    public (FontAtlasImage? regular, FontAtlasImage? bold, LabelAtlasImage? labels) Wait() => work.GetAwaiter().GetResult();

    private static int[] UICodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2039, 0x203A, 0x2190, 0x2192, 0x2605, 0x2713, 0x2714]);
        return list.ToArray();
    }
}
