namespace Facets.Platform.Storage;

/// <summary>
/// Where the game keeps the player's files: <c>$XDG_DATA_HOME/facets</c> (or
/// <c>~/.local/share/facets</c>) on Linux, <c>ApplicationData/Facets</c> elsewhere. A host may
/// pass a folder of its own instead (tests, portable installs). The folder is not created here;
/// the store and the log sinks create it when they first write.
/// </summary>
public static class DataFolder
{
    /// <summary>The key-value store's database.</summary>
    public const string StoreFileName = "facets.db";

    /// <summary>The log file.</summary>
    public const string LogFileName = "facets.log";

    /// <summary>The analytics log, one JSON event a line.</summary>
    public const string AnalyticsFileName = "analytics.jsonl";

    /// <summary>The host's folder when it gives one, else <see cref="Default"/>; always a full path.</summary>
    public static string Resolve(string? hostFolder = null) =>
        string.IsNullOrWhiteSpace(hostFolder) ? Default() : Path.GetFullPath(hostFolder);

    /// <summary>The user's data folder for the game on this machine.</summary>
    public static string Default() => DefaultFor(
        OperatingSystem.IsLinux(),
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    public static string StorePath(string folder) => Path.Combine(folder, StoreFileName);
    public static string LogPath(string folder) => Path.Combine(folder, LogFileName);
    public static string AnalyticsPath(string folder) => Path.Combine(folder, AnalyticsFileName);

    internal static string DefaultFor(bool isLinux, string? xdgDataHome, string home, string applicationData)
    {
        if (!isLinux) return Path.Combine(applicationData, "Facets");
        // A relative XDG_DATA_HOME is invalid by the XDG rules and is ignored.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)) return Path.Combine(xdgDataHome, "facets");
        return Path.Combine(home, ".local", "share", "facets");
    }
}
