namespace Facets.Showroom;

/// <summary>
/// The shipped pieces the showroom shows, read once per process: the first level's ring and the
/// heart pendant. Their bodies are made on workers from the moment this is read, so a caller that
/// reads it before opening its window finds them made by the first frame, as the game's level list is.
/// </summary>
internal sealed class ShowroomContent
{
    public const string RingFile = "01-solitaire-ring.json";
    public const string PendantFile = "02-heart-pendant.json";

    private ShowroomContent(LevelFile ring, LevelFile pendant)
    {
        Ring = ring;
        Pendant = pendant;
    }

    public LevelFile Ring { get; }
    public LevelFile Pendant { get; }

    /// <summary>Reads both level files (as the game reads them, checked) and starts making their bodies.</summary>
    public static ShowroomContent Read()
    {
        var content = new ShowroomContent(LevelPiece.Read(RingFile), LevelPiece.Read(PendantFile));
        _ = LevelModels.MeshOfAsync(content.Ring.model);
        _ = LevelModels.MeshOfAsync(content.Pendant.model);
        return content;
    }

    /// <summary>Whether the pendant's slot at <paramref name="index"/> (in file order) shows its stone: every third and the first few.</summary>
    public static bool PendantSlotIsSet(int index) => index % 3 == 0 || index < 3;
}
