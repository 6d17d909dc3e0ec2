using System.Collections.Concurrent;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// Finds and rasterises the interface and label faces on a worker thread, started before the
/// window opens so the work overlaps the window's own start-up; only the texture uploads are
/// left for the main thread. What went wrong in finding them is logged from the main thread.
/// </summary>
internal sealed class FontPreparation
{
    public const int BaseSize = 96;

    private readonly Task<(FontAtlasImage? regular, FontAtlasImage? bold, LabelAtlasImage? labels)> work;
    private readonly ConcurrentQueue<string> warnings = new();

    private FontPreparation(string contentDirectory)
    {
        work = Task.Run(() =>
        {
            var codepoints = UICodepoints();
            var regularTask = Task.Run(() => FontAtlasImage.Rasterise(FontLocator.Find(bold: false, contentDirectory, warnings.Enqueue), BaseSize, codepoints));
            var boldPath = FontLocator.Find(bold: true, contentDirectory, warnings.Enqueue);
            var bold = FontAtlasImage.Rasterise(boldPath, BaseSize, codepoints);
            var labels = LabelAtlasImage.Build(boldPath);
            return (regularTask.Result, bold, labels);
        });
    }

    /// <summary>Starts on the faces shipped in <paramref name="contentDirectory"/> (by default the executable's content/fonts/).</summary>
    public static FontPreparation Start(string? contentDirectory = null) => new(contentDirectory ?? FontLocator.ContentDirectory);

    public (FontAtlasImage? regular, FontAtlasImage? bold, LabelAtlasImage? labels) Wait(Log log)
    {
        var result = work.GetAwaiter().GetResult();
        while (warnings.TryDequeue(out var warning)) log.Warning(warning);
        return result;
    }

    private static int[] UICodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2039, 0x203A, 0x2190, 0x2192, 0x2605, 0x2713, 0x2714]);
        return list.ToArray();
    }
}
