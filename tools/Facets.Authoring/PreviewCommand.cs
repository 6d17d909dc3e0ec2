/*
 * Builds each design in turn, draws it from three directions into one strip and adds its figures
 * to a summary that is written once all designs are done. The crystal montage comes first and does
 * not depend on the designs. Both picture writers compose a four-byte-per-pixel buffer in memory,
 * then encode it as a PNG. The folder is created before anything is written into it.
 */
using System.Diagnostics;
using System.Numerics;
using Facets.Platform.Rendering;

namespace Facets.Authoring;

/// <summary>
/// <c>preview DIR</c>: pictures of the generated content for a designer to look at, drawn without a GPU:
/// every crystal kind's palette picture in one montage (<c>gems.png</c>), each design from the front, from a
/// three-quarter view and from below (<c>designNN.png</c>), and a summary of the designs (<c>designs.txt</c>).
/// </summary>
public static class PreviewCommand
{
    /// <summary>
    /// The order here is the left-to-right order in the strip, and the number of entries sets the
    /// strip's width.
    /// </summary>
    private static readonly Vector3[] Views = [new(0, 0, 1), new(0.8f, -0.6f, 1), new(0, -1, 0.02f)];

    public static int Run(string folder, TextWriter output)
    {
        Directory.CreateDirectory(folder);
        WriteGemMontage(Path.Combine(folder, "gems.png"));
        var summary = new List<string>();
        for (int i = 0; i < JewelleryDesigns.Count; i++)
        {
            // Only the building of the design is timed; drawing its views falls outside the clock.
            var clock = Stopwatch.StartNew();
            var design = JewelleryDesigns.Create(i);
            clock.Stop();
            WriteDesignViews(design, Path.Combine(folder, $"design{i:00}.png"));
            var mesh = design.model.mesh;
            // The slot size shown is that of the first slot of the first stage, so a design needs
            // at least one of each.
            summary.Add($"{i} {design.name}: {design.SlotCount} slots, {design.stages.Length} stages, {design.AllKinds().Count()} kinds, {mesh.TriangleCount} triangles, built in {clock.ElapsedMilliseconds} ms, slot size {design.stages[0].slots[0].size:0.000}, bounds {mesh.Bounds.Size}");
            foreach (var stage in design.stages) summary.Add($"    {stage.name}: {stage.slots.Length} slots, kinds {string.Join(",", stage.Kinds())}");
        }
        File.WriteAllLines(Path.Combine(folder, "designs.txt"), summary);
        output.WriteLine($"wrote gems.png, {JewelleryDesigns.Count} design pictures and designs.txt into {folder}");
        return AuthoringCommands.Ok;
    }

    private static void WriteGemMontage(string path)
    {
        const int columns = 7, cell = 140, size = 128;
        // Rounds up so a part-filled last row still gets space: 15 kinds give 21 / 7 = 3 rows.
        int rows = (CrystalCatalogue.Count + columns - 1) / columns;
        int w = columns * cell, h = rows * cell;
        var image = new byte[w * h * 4];
        for (int i = 0; i < image.Length; i += 4) (image[i], image[i + 1], image[i + 2], image[i + 3]) = (236, 232, 228, 255);
        foreach (var info in CrystalCatalogue.All)
        {
            var pixels = GemPictures.Get(info.kind, size).Pixels;
            // The cell follows the kind's numeric value, not its place in the catalogue: kind 9
            // lands in column 2, row 1, at pixel (286, 146). The 6 centres a 128-pixel picture in
            // its 140-pixel cell.
            int ox = (int)info.kind % columns * cell + 6, oy = (int)info.kind / columns * cell + 6;
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    int s = (y * size + x) * 4, d = ((oy + y) * w + ox + x) * 4;
                    float a = pixels[s + 3] / 255f;
                    // Blends by the picture's alpha over the backdrop; the backdrop's own alpha
                    // stays 255.
                    for (int c = 0; c < 3; c++) image[d + c] = (byte)(pixels[s + c] * a + image[d + c] * (1 - a));
                }
            }
        }
        File.WriteAllBytes(path, PngEncoder.Encode(w, h, image));
    }

    private static void WriteDesignViews(LevelDesign design, string path)
    {
        const int size = 420;
        int w = size * Views.Length;
        var image = new byte[w * size * 4];
        for (int v = 0; v < Views.Length; v++)
        {
            var pixels = DesignPreview.Render(design, Views[v], size);
            // Views sit side by side, so each is copied row by row: row y of view v starts at
            // pixel y * 1260 + v * 420.
            for (int y = 0; y < size; y++) Array.Copy(pixels, y * size * 4, image, (y * w + v * size) * 4, size * 4);
        }
        File.WriteAllBytes(path, PngEncoder.Encode(w, size, image));
    }
}
