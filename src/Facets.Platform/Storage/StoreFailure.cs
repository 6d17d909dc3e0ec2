using Microsoft.Data.Sqlite;

namespace Facets.Platform.Storage;

/// <summary>
/// The ways a write to the store fails on a real disk (full, read-only, an I/O error, access denied),
/// told apart from faults in the game, and put in the player's words.
/// </summary>
public static class StoreFailure
{
    // SQLite's primary result codes.
    private const int Busy = 5;
    private const int Locked = 6;
    private const int ReadOnly = 8;
    private const int IoError = 10;
    private const int Full = 13;
    private const int CannotOpen = 14;

    /// <summary>Whether <paramref name="e"/> is the store's disk failing rather than a fault in the caller.</summary>
    public static bool Is(Exception e) => e is SqliteException or IOException or UnauthorizedAccessException;

    /// <summary>A short reason for the player: "the disk is full".</summary>
    public static string Describe(Exception e) => e switch
    {
        SqliteException s => (s.SqliteErrorCode & 0xFF) switch
        {
            Full => "the disk is full",
            ReadOnly => "the save file is read-only",
            Busy or Locked => "the save file is busy",
            CannotOpen => "the save file cannot be opened",
            IoError => "the disk reported an error",
            _ => "the save file reported an error",
        },
        UnauthorizedAccessException => "the save file may not be written",
        _ => "the disk reported an error",
    };
}
