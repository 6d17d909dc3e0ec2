namespace Facets.Platform.Storage;

/// <summary>
/// Keeps a second game off a data folder that one is already playing from: two games on one store
/// would each overwrite the other's progress. The lock is <c>facets.lock</c> in the folder, held
/// open with no sharing; on Linux that is an advisory lock the kernel drops with the process, so a
/// game that is killed never leaves the folder locked. The file itself stays (removing it while
/// another game may be opening it would let two in). Only the game takes it: tools that read the
/// store do not need it.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "facets.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream, string path)
    {
        this.stream = stream;
        Path = path;
    }

    /// <summary>The lock file's path.</summary>
    public string Path { get; }

    /// <summary>Takes the lock on <paramref name="folder"/>; null when another process holds it.</summary>
    /// <exception cref="IOException">The lock file cannot be made for some other reason.</exception>
    /// <exception cref="UnauthorizedAccessException">The lock file may not be opened.</exception>
    public static DataFolderLock? TryTake(string folder)
    {
        string path = System.IO.Path.Combine(folder, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), path);
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException && File.Exists(path))
        {
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
