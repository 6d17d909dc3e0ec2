using Facets.Platform.Rendering;

/// <summary>A level as the levels menu knows it: its pictures, name and scene build index.</summary>
public class LevelInMenuScripableObj
{
    public Sprite? startSprite;
    public Sprite? completeSprite;
    public string levelName = "";
    public int levelBuildIndex;
    public bool isComplete;
}
