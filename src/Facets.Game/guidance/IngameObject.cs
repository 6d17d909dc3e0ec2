using System.Numerics;
using Facets.Platform;

/// <summary>A scene object paired with a normal vector, as the mirroring tool's records keep them.</summary>
[Serializable]
public class IngameObject
{
    public SceneObject myObject;

    /// <summary>Kept with the object; nothing in play reads it.</summary>
    public Vector3 normal;

    public IngameObject(SceneObject @object, Vector3 normal)
    {
        myObject = @object;
        this.normal = normal;
    }

    public SceneObject Get() => myObject;
}
