namespace Facets.Platform.Storage;

/// <summary>
/// A folder the game writes the player's own files into (saved pictures, time-lapses). A file is
/// written whole under a temporary name and then moved into place, so a crash never leaves half a
/// picture; an existing file is never replaced: the name gains " (2)", " (3)"... Names are taken
/// as given, so callers pass names made of safe characters only.
/// </summary>
public sealed class ExportFolder
{
    private const int MaxSameName = 1000;

    public ExportFolder(string path) => Path = path;

    public string Path { get; }

    /// <summary>Writes <paramref name="bytes"/> as a new file named after <paramref name="fileName"/>; returns its full path. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.</summary>
    public string WriteNew(string fileName, ReadOnlySpan<byte> bytes)
    {
        CheckName(fileName);
        Directory.CreateDirectory(Path);
        var stem = System.IO.Path.GetFileNameWithoutExtension(fileName);
        var extension = System.IO.Path.GetExtension(fileName);
        var temporary = System.IO.Path.Combine(Path, $".{stem}.{Environment.ProcessId}.part");
        using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            file.Write(bytes);
            file.Flush(flushToDisk: true);
        }
        try
        {
            for (int n = 1; n <= MaxSameName; n++)
            {
                var target = System.IO.Path.Combine(Path, n == 1 ? fileName : $"{stem} ({n}){extension}");
                if (File.Exists(target) || Directory.Exists(target)) continue;
                try
                {
                    File.Move(temporary, target, overwrite: false);
                    return target;
                }
                catch (IOException) when (File.Exists(target))
                {
                    // Taken meanwhile by another writer: try the next name.
                }
            }
            throw new IOException($"Every name like '{fileName}' is taken in {Path}.");
        }
        finally
        {
            if (File.Exists(temporary)) File.Delete(temporary);
        }
    }

    /// <summary>A new, empty folder inside this one named after <paramref name="folderName"/> (with " (2)"... when taken).</summary>
    public ExportFolder CreateNewFolder(string folderName)
    {
        CheckName(folderName);
        Directory.CreateDirectory(Path);
        for (int n = 1; n <= MaxSameName; n++)
        {
            var target = System.IO.Path.Combine(Path, n == 1 ? folderName : $"{folderName} ({n})");
            if (File.Exists(target) || Directory.Exists(target)) continue;
            Directory.CreateDirectory(target);
            return new ExportFolder(target);
        }
        throw new IOException($"Every name like '{folderName}' is taken in {Path}.");
    }

    private static void CheckName(string name)
    {
        if (string.IsNullOrEmpty(name) || name is "." or ".." || name.IndexOfAny(['/', '\\', '\0']) >= 0)
        {
            throw new ArgumentException($"'{name}' is not a plain file name.", nameof(name));
        }
    }
}
