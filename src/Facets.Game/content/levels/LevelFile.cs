using System.Numerics;

/// <summary>
/// One level as stored in its file under <c>content/levels/</c>: the level's data asset fields, the model
/// it is played on, the model's materials, the camera values and its stages in play order with their
/// slots and prepared kind lists. The game builds a level scene from it without recomputing anything.
/// </summary>
public sealed class LevelFile
{
    /// <summary>The layout version this reader and writer understand.</summary>
    public const int CurrentFormatVersion = 1;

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
    public Vector3 rotationAroundPoint;
    public Vector3 setCrystallsPoint;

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
