/// <summary>
/// Writes pictures of generated content to the folder named by FACETS_PREVIEW_DIR, so a developer can look
/// at them; does nothing when the variable is unset.
/// </summary>
public class Preview
{
    /// <summary>
    /// Read from the environment on each use; null makes every test here return at once, and so
    /// pass without writing.
    /// </summary>
    private static string? Folder => Environment.GetEnvironmentVariable("FACETS_PREVIEW_DIR");

    [Fact]
    public void Gem_picture_montage()
    {
        if (Folder is null) return;
        Directory.CreateDirectory(Folder);
        const int cols = 7, cell = 140, size = 128;
        // Rounds up so that a partly filled last row still gets its space: 8 kinds in 7 columns
        // give (8 + 6) / 7 = 2 rows.
        int rows = (CrystalCatalogue.Count + cols - 1) / cols;
        int w = cols * cell, h = rows * cell;
        var img = new byte[w * h * 4];
        // Four bytes per pixel, alpha last. The blend below leaves alpha alone, so the 255 set
        // here keeps the whole picture opaque.
        for (int i = 0; i < img.Length; i += 4) (img[i], img[i + 1], img[i + 2], img[i + 3]) = (236, 232, 228, 255);
        foreach (var info in CrystalCatalogue.All)
        {
            var px = GemPictures.Get(info.kind, size).Pixels;
            // The cell follows the kind's numeric value, not its place in the list: value 9 lands
            // in column 2, row 1, at pixel (286, 146). Values must therefore stay below rows *
            // cols. The 6 centres a 128 pixel picture in its 140 pixel cell.
            int ox = (int)info.kind % cols * cell + 6, oy = (int)info.kind / cols * cell + 6;
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    int s = (y * size + x) * 4, d = ((oy + y) * w + ox + x) * 4;
                    float a = px[s + 3] / 255f;
                    for (int c = 0; c < 3; c++) img[d + c] = (byte)(px[s + c] * a + img[d + c] * (1 - a));
                }
            }
        }
        PngWriter.Write(Path.Combine(Folder, "gems.png"), w, h, img);
    }

    [Fact]
    public void Design_views()
    {
        if (Folder is null) return;
        Directory.CreateDirectory(Folder);
        const int size = 420;
        var views = new[] { new System.Numerics.Vector3(0, 0, 1), new System.Numerics.Vector3(0.8f, -0.6f, 1), new System.Numerics.Vector3(0, -1, 0.02f) };
        for (int i = 0; i < JewelleryDesigns.Count; i++)
        {
            var design = JewelleryDesigns.Create(i);
            int w = size * views.Length;
            var img = new byte[w * size * 4];
            for (int v = 0; v < views.Length; v++)
            {
                var px = DesignPreview.Render(design, views[v], size);
                // Copied row by row because a row of the sheet is three views wide: row 2 of view
                // 1 starts at pixel 2 * 1260 + 420 = 2940, byte 11760.
                for (int y = 0; y < size; y++) Array.Copy(px, y * size * 4, img, (y * w + v * size) * 4, size * 4);
            }
            PngWriter.Write(Path.Combine(Folder, $"design{i:00}.png"), w, size, img);
        }
    }

    [Fact]
    public void Design_summary()
    {
        if (Folder is null) return;
        Directory.CreateDirectory(Folder);
        var lines = new List<string>();
        for (int i = 0; i < JewelleryDesigns.Count; i++)
        {
            var sw = System.Diagnostics.Stopwatch.StartNew();
            var design = JewelleryDesigns.Create(i);
            sw.Stop();
            // The time covers only the creation, as the watch stops before the counts are taken.
            // The size is that of the first stage's first slot, so a design without one would
            // throw here.
            lines.Add($"{i} {design.name}: {design.SlotCount} slots, {design.stages.Length} stages, {design.AllKinds().Count()} kinds, {design.model.mesh.TriangleCount} triangles, {sw.ElapsedMilliseconds} ms, size {design.stages[0].slots[0].size:0.000}, bounds {design.model.mesh.Bounds.Size}");
            foreach (var st in design.stages) lines.Add($"    {st.name}: {st.slots.Length} slots, kinds {string.Join(",", st.Kinds())}");
        }
        File.WriteAllLines(Path.Combine(Folder, "designs.txt"), lines);
    }
}
