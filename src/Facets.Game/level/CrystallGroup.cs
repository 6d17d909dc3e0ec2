using Facets.Platform;

/// <summary>A named group of crystal templates, as the crystal gallery lists them.</summary>
[Serializable]
public class CrystallGroup
{
    public SceneObject[] crystalls = [];
    public string groupName = "";
}
