using Facets.Platform.Rendering;

/// <summary>The metal body of a design: one mesh in model space and the metal it is made of.</summary>
public sealed class ModelDesign
{
    public ModelDesign(string name, Mesh mesh, MetalKind metal)
    {
        this.name = name;
        this.mesh = mesh;
        this.metal = metal;
    }

    public readonly string name;
    public readonly Mesh mesh;
    public readonly MetalKind metal;
}
