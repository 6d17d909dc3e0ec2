using System.Numerics;

/// <summary>
/// One level as stored in its file under <c>content/levels/</c>: the level's data asset fields, the model
/// it is played on, the model's materials, the camera values and its stages in play order with their
/// slots and prepared kind lists. The game builds a level scene from it without recomputing anything.
/// </summary>
public sealed class LevelFile
{
    /// <summary>The layout version the writer gives new files: version 2 adds the optional tutorial block.</summary>
    public const int CurrentFormatVersion = 2;

    /// <summary>The oldest layout the reader still reads: version 1 has no tutorial.</summary>
    public const int FirstFormatVersion = 1;

    /// <summary>
    /// The layout of a level played on an imported model: version 2 whose model may name a glTF file
    /// beside the level file. Only such levels are written in it, so generated levels stay readable by
    /// games that know version 2 alone.
    /// </summary>
    public const int ModelFileFormatVersion = 3;

    /// <summary>The newest layout this game reads.</summary>
    public const int LatestFormatVersion = ModelFileFormatVersion;

    /// <summary>Whether this game reads files of layout <paramref name="version"/>.</summary>
    public static bool IsReadable(int version) => version >= FirstFormatVersion && version <= LatestFormatVersion;

    public int formatVersion = CurrentFormatVersion;
    public string levelName = "";
    public int levelBuildIndex;
    public int index;
    public LevelModelData model = new();
    public string[] baseModelMaterials = [];
    public string[] completeModelMaterials = [];

    public float switchTargetCameraDistacne;
    public float cameraRoatationSensitivity;
    public float minCameraDistance;
    public float maxCameraDistance;
    public float endCameraDistance;

    /// <summary>
    /// The camera's distance when the level opens (the whole piece in view). Files written before
    /// levels carried it leave it out: they open at the game's configured distance, kept within the
    /// level's zoom limits.
    /// </summary>
    public float? startCameraDistance;
    public Vector3 rotationAroundPoint;
    public Vector3 setCrystallsPoint;

    /// <summary>The level's tutorial (format version 2 and later); null shows none.</summary>
    public LevelTutorialData? tutorial;

    public LevelStageData[] stages = [];

    public int SlotCount
    {
        get
        {
            int n = 0;
            foreach (var s in stages) n += s.slots.Length;
            return n;
        }
    }
}
