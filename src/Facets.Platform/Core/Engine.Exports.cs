using Facets.Platform.Storage;

namespace Facets.Platform;

// Where the player's own files go (saved pictures and time-lapses).
public sealed partial class Engine
{
    private ExportFolder? exports;

    /// <summary>The folder for the player's saved pictures: their pictures folder unless the host or a test sets another.</summary>
    public ExportFolder Exports
    {
        get => exports ??= new ExportFolder(PicturesFolder.Resolve());
        set => exports = value;
    }
}
