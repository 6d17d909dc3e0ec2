namespace Facets.Platform.Storage;

/// <summary>
/// Forces the bytes already written to a file through to the disk. A write that has reached the
/// operating system outlives the process that made it (a kill cannot take it back); this is for the
/// rarer loss of the machine itself, and it is slow, so the game never waits for it mid-frame.
/// </summary>
public interface IDiskSync
{
    /// <summary>Asks for <paramref name="path"/> to be synced; returns at once.</summary>
    void Request(string path);

    /// <summary>Returns once every file asked for so far has been synced (or has failed to be).</summary>
    void WaitIdle();
}
