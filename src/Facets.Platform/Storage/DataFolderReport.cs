namespace Facets.Platform.Storage;

/// <summary>
/// What <see cref="DataFolderCheck"/> found. <see cref="FolderProblem"/>: the folder or the save
/// file cannot be used, so progress cannot be kept there. <see cref="LogProblem"/>: only the log
/// file cannot be written; the game can run and save without it. Each is one line naming the path.
/// </summary>
public sealed record DataFolderReport(string? FolderProblem, string? LogProblem)
{
    public bool IsUsable => FolderProblem is null;
}
