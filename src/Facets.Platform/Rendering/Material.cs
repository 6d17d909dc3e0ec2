namespace Facets.Platform.Rendering;

/// <summary>
/// How a surface looks: a base colour, how metallic and how smooth it is, a glow and the shading
/// kind that draws it. An asset: renderers and their clones share one material by reference, so
/// changing it changes every object that uses it.
/// </summary>
public sealed class Material
{
    public Material(string name = "material", ShadingKind shading = ShadingKind.Matte)
    {
        Name = name;
        Shading = shading;
    }

    public string Name { get; set; }
    public ShadingKind Shading { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>0 for a dielectric, 1 for a pure metal.</summary>
    public float Metallic { get; set; }

    /// <summary>0 for a rough surface with broad highlights, 1 for a mirror.</summary>
    public float Smoothness { get; set; } = 0.5f;

    /// <summary>Light the surface gives off by itself, added on top of the shading.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Anything a backend keeps beside the material (its shader binding).</summary>
    public object? BackendData { get; set; }

    public static Material Metal(string name, Color color, float smoothness = 0.9f) =>
        new(name, ShadingKind.Metal) { Color = color, Metallic = 1f, Smoothness = smoothness };

    public static Material Gem(string name, Color color) =>
        new(name, ShadingKind.Gem) { Color = color, Smoothness = 1f };

    public static Material Clay(string name, Color color) =>
        new(name, ShadingKind.Matte) { Color = color, Smoothness = 0.2f };

    public static Material Unlit(string name, Color color) => new(name, ShadingKind.Unlit) { Color = color };

    public override string ToString() => $"Material '{Name}' ({Shading})";
}
