/*
 * Checks how FontLocator.Find chooses a font file: the one in the given folder first, then the
 * path from a system lookup, then null. Each test passes its own folder, a list that collects
 * warnings and a fake lookup, so the outcome does not depend on the fonts installed on the
 * machine. The warnings are checked along with the path, since a fallback must be reported and a
 * normal find must stay silent.
 */
using Facets.Platform.Raylib.Drawing;

namespace Facets.Platform.Raylib.Tests.Drawing;

public class FontLocatorTests
{
    /// <summary>
    /// These paths are only compared as strings, so no such files need to exist.
    /// </summary>
    private const string SystemRegular = "/system/sans.ttf", SystemBold = "/system/sans-bold.ttf";

    private static string? System(bool bold) => bold ? SystemBold : SystemRegular;

    [Fact]
    public void The_build_carries_the_shipped_faces_and_they_are_used_without_a_word()
    {
        var warnings = new List<string>();
        foreach (bool bold in new[] { false, true })
        {
            var path = FontLocator.Find(bold, FontLocator.ContentDirectory, warnings.Add, System);
            Assert.Equal(Path.Combine(FontLocator.ContentDirectory, bold ? FontLocator.BoldFile : FontLocator.RegularFile), path);
            // The size check catches an empty or placeholder file, which the path comparison above
            // would accept.
            Assert.True(new FileInfo(path!).Length > 10_000, $"{path} is not a font file");
        }
        Assert.Empty(warnings);
    }

    /// <summary>A folder holding only some of the shipped files: each missing weight falls back to the system's, with a warning naming the file.</summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_missing_face_falls_back_to_the_systems_with_a_warning(bool regularShipped, bool boldShipped)
    {
        var dir = Directory.CreateTempSubdirectory("facets-fonts-").FullName;
        try
        {
            // A single byte is enough because Find goes by the file's presence here and does not
            // look at its contents.
            if (regularShipped) File.WriteAllBytes(Path.Combine(dir, FontLocator.RegularFile), [0]);
            if (boldShipped) File.WriteAllBytes(Path.Combine(dir, FontLocator.BoldFile), [0]);
            var warnings = new List<string>();

            var regular = FontLocator.Find(bold: false, dir, warnings.Add, System);
            var bold = FontLocator.Find(bold: true, dir, warnings.Add, System);

            Assert.Equal(regularShipped ? Path.Combine(dir, FontLocator.RegularFile) : SystemRegular, regular);
            Assert.Equal(boldShipped ? Path.Combine(dir, FontLocator.BoldFile) : SystemBold, bold);
            // Built in the order of the two Find calls, regular before bold, so that warnings[i]
            // can be matched by index. With both files missing there are two warnings; with both
            // present there are none.
            var expected = new List<string>();
            if (!regularShipped) expected.Add(FontLocator.RegularFile);
            if (!boldShipped) expected.Add(FontLocator.BoldFile);
            Assert.Equal(expected.Count, warnings.Count);
            for (int i = 0; i < expected.Count; i++) Assert.Contains(expected[i], warnings[i]);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void With_no_face_anywhere_the_warning_says_the_built_in_font_is_used()
    {
        var warnings = new List<string>();
        // The folder is never created and its name is unique, so this also covers a content
        // directory that does not exist.
        var dir = Path.Combine(Path.GetTempPath(), "facets-no-fonts-" + Guid.NewGuid().ToString("N"));
        // The lookup returns null as well, which leaves nothing to fall back on: the result is
        // null, with exactly one warning.
        Assert.Null(FontLocator.Find(bold: true, dir, warnings.Add, _ => null));
        Assert.Contains("built-in", Assert.Single(warnings));
    }
}
