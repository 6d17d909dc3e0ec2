using Facets.Platform;
using Facets.Platform.Rendering;

/// <summary>
/// The level model on the root object of a level scene: its stages in play order, the camera's
/// points and distances, the model's renderer and its materials before and after completion.
/// Child i of <see cref="stagesParent"/> is stage i; stages not yet begun are authored inactive.
/// </summary>
public class LevelComponent : Behaviour
{
    public SceneObject[] stages = [];
    public LevelInMenuScripableObj? levelInMenu;
    public Transform? rotationAroundPoint;
    public Transform? setCrystallsPoint;
    public float switchTargetCameraDistacne;
    public float cameraRoatationSensitivity;
    public float minCameraDistance;
    public float maxCameraDistance;
    public float endCameraDistance;

    /// <summary>The camera's distance when the level opens; 0 when the level names none (the configured one, within the limits).</summary>
    public float startCameraDistance;
    public MeshRenderer? modelMeshRenderer;
    public Material[] baseModelMaterials = [];
    public Material[] completeModelMaterials = [];
    public Transform? stagesParent;
    public int index;
}
