/// <summary>
/// Where a level's model comes from: the generator and the design it makes, regenerated at load, with
/// the vertex and triangle counts the slots were placed on (so a changed generator is caught).
/// </summary>
public sealed class LevelModelData
{
    /// <summary>The only generator so far: the game's own jewellery designs, by name.</summary>
    public const string JewelleryDesignsGenerator = "JewelleryDesigns";

    public string generator = JewelleryDesignsGenerator;
    public string design = "";
    public int vertexCount;
    public int triangleCount;
}
