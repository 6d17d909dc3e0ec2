namespace Facets.Platform.Rendering;

/// <summary>
/// Draws a <see cref="Mesh"/> at its object's placement: material i draws sub-mesh i (a sub-mesh
/// without a material uses the last one). Drawn while <see cref="Enabled"/> and the object is
/// active in the hierarchy; it joins the render world when it enters the running scene.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material[] Materials { get; set; } = [];
    public bool Enabled { get; set; } = true;

    /// <summary>The first material, for the common single-material case.</summary>
    public Material? Material
    {
        get => Materials.Length > 0 ? Materials[0] : null;
        set => Materials = value is null ? [] : [value];
    }

    /// <summary>Position in the render world's list, so leaving it costs no search.</summary>
    [NonSerialized] internal int renderIndex = -1;

    /// <summary>Whether a frame should draw this renderer now.</summary>
    public bool IsVisible => Enabled && Mesh is not null && Materials.Length > 0 && IsAlive && SceneObject.ActiveInHierarchy;

    /// <summary>The material that draws sub-mesh <paramref name="subMesh"/>.</summary>
    public Material MaterialFor(int subMesh) => Materials[Math.Min(subMesh, Materials.Length - 1)];

    /// <summary>The mesh's box carried into world space (empty without a mesh).</summary>
    public Bounds WorldBounds => Mesh is null ? Bounds.Empty : Mesh.Bounds.Transformed(Transform.WorldMatrix);

    internal override void OnAddedToScene() => Engine.Rendering.Register(this);

    internal override void OnRemoved() => Engine.Rendering.Unregister(this);
}
