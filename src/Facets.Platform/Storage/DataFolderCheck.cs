namespace Facets.Platform.Storage;

/// <summary>
/// Looks at the data folder before anything writes there, so a folder the game cannot use is
/// reported in one plain line instead of failing half-way through start-up. The folder is created
/// when missing (and only that); nothing already in it is changed. Writability is tried, not read
/// from permission bits, because an administrator may write where the bits say no and a read-only
/// mount refuses whatever they say.
/// </summary>
public static class DataFolderCheck
{
    // Created and removed again to learn whether the folder takes new files.
    private const string ProbeName = ".facets-write-check";

    /// <summary>Checks <paramref name="folder"/> (a full path) and the game's files in it.</summary>
    public static DataFolderReport Run(string folder)
    {
        string? problem = FolderProblem(folder);
        if (problem is not null) return new DataFolderReport(problem, null);
        string store = DataFolder.StorePath(folder);
        problem = FileProblem(store, "save file", FileMode.Open, FileAccess.ReadWrite);
        if (problem is not null) return new DataFolderReport(problem, null);
        return new DataFolderReport(null, FileProblem(DataFolder.LogPath(folder), "log file", FileMode.Append, FileAccess.Write));
    }

    private static string? FolderProblem(string folder)
    {
        if (File.Exists(folder)) return $"the data folder {folder} is a file, not a folder";
        if (!Directory.Exists(folder))
        {
            for (var up = Path.GetDirectoryName(folder); !string.IsNullOrEmpty(up); up = Path.GetDirectoryName(up))
            {
                if (File.Exists(up)) return $"the data folder {folder} cannot be made: {up} is a file, not a folder";
                if (Directory.Exists(up)) break;
            }
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"the data folder {folder} cannot be made ({e.Message})";
            }
        }
        try
        {
            using var probe = new FileStream(Path.Combine(folder, $"{ProbeName}-{Environment.ProcessId}"), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the data folder {folder} is not writable ({e.Message})";
        }
    }

    // Opens an existing file the way the game will (without changing it): the log is only appended
    // to, so an append-only file is fine. A missing file is fine too.
    private static string? FileProblem(string path, string what, FileMode mode, FileAccess access)
    {
        if (Directory.Exists(path)) return $"the {what} {path} is a folder, not a file";
        if (!File.Exists(path)) return null;
        try
        {
            using var stream = new FileStream(path, mode, access, FileShare.ReadWrite);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the {what} {path} is not writable ({e.Message})";
        }
    }
}
