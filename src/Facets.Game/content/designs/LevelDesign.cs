using System.Numerics;

/// <summary>
/// A whole level as authored: the jewellery body, its stages of slots in play order and the camera values
/// the level scene is given.
/// </summary>
public sealed class LevelDesign
{
    public string name = "";
    public int index;
    public ModelDesign model = null!;
    public StageDesign[] stages = [];

    /// <summary>The camera's distance when the level opens; 0 leaves it to the game's configured one.</summary>
    public float startCameraDistance;
    public float switchTargetCameraDistacne;
    public float cameraRoatationSensitivity;
    public float minCameraDistance;
    public float maxCameraDistance;
    public float endCameraDistance;

    /// <summary>The centre the camera circles once the piece is finished.</summary>
    public Vector3 rotationAroundPoint;

    /// <summary>The camera's pivot while painting.</summary>
    public Vector3 setCrystallsPoint;

    /// <summary>The slots its builder left out, by reason.</summary>
    public SlotDrops dropped = new();

    public int SlotCount => stages.Sum(s => s.slots.Length);

    public IEnumerable<ECrystalsType> AllKinds() => stages.SelectMany(s => s.slots.Select(x => x.kind)).Distinct();
}
