/// <summary>
/// Writes pictures of generated content to the folder named by FACETS_PREVIEW_DIR, so a developer can look
/// at them; does nothing when the variable is unset.
/// </summary>
public class Preview
{
    private static string? Folder => Environment.GetEnvironmentVariable("FACETS_PREVIEW_DIR");

    [Fact]
    public void Gem_picture_montage()
    {
        if (Folder is null) return;
        Directory.CreateDirectory(Folder);
        const int cols = 7, cell = 140, size = 128;
        int rows = (CrystalCatalogue.Count + cols - 1) / cols;
        int w = cols * cell, h = rows * cell;
        var img = new byte[w * h * 4];
        for (int i = 0; i < img.Length; i += 4) (img[i], img[i + 1], img[i + 2], img[i + 3]) = (236, 232, 228, 255);
        foreach (var info in CrystalCatalogue.All)
        {
            var px = GemPictures.Get(info.kind, size).Pixels;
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
}
