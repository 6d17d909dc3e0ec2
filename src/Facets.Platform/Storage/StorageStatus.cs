namespace Facets.Platform.Storage;

/// <summary>
/// What the player should know about where progress goes, in one place the game's notice reads:
/// the host marks a run whose store is only temporary (the data folder could not be used), and the
/// save path reports a save that failed and one that succeeded again. <see cref="NoticeVersion"/>
/// grows whenever there is something new to show, so a notice shows each new state once.
/// </summary>
public sealed class StorageStatus
{
    /// <summary>Shown for the whole run when progress is kept in a temporary folder; null otherwise.</summary>
    public string? TemporaryNotice { get; private set; }

    public bool IsTemporary => TemporaryNotice is not null;

    /// <summary>Why the last save failed ("the disk is full"), or null when the last save succeeded.</summary>
    public string? SaveFailure { get; private set; }

    /// <summary>The text for the player while <see cref="SaveFailure"/> is set.</summary>
    public string? SaveFailureNotice { get; private set; }

    /// <summary>Saves that failed in a row since the last one that succeeded.</summary>
    public int FailedSaves { get; private set; }

    /// <summary>Grows at every change worth showing.</summary>
    public int NoticeVersion { get; private set; }

    /// <summary>The <see cref="NoticeVersion"/> a notice has last shown in full; a scene that starts later does not show it again.</summary>
    public int ShownVersion { get; set; }

    /// <summary>The host keeps progress only for this run; <paramref name="notice"/> is what the player reads.</summary>
    public void MarkTemporary(string notice)
    {
        ArgumentException.ThrowIfNullOrEmpty(notice);
        TemporaryNotice = notice;
        NoticeVersion++;
    }

    /// <summary>A save failed for <paramref name="reason"/>; true when it is the first of a run of failures (the one to warn about).</summary>
    public bool ReportSaveFailed(string reason)
    {
        FailedSaves++;
        if (SaveFailure is not null) return false;
        SaveFailure = reason;
        SaveFailureNotice = $"Progress could not be saved: {reason}. Trying again at the next save.";
        NoticeVersion++;
        return true;
    }

    /// <summary>A save succeeded; true when it ends a run of failures.</summary>
    public bool ReportSaveSucceeded()
    {
        if (SaveFailure is null) return false;
        SaveFailure = null;
        SaveFailureNotice = null;
        FailedSaves = 0;
        NoticeVersion++;
        return true;
    }
}
