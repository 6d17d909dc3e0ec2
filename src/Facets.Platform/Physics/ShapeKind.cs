namespace Facets.Platform.Physics;

/// <summary>How a <see cref="PlacedShape"/> is tested: by its own data, or by asking its collider (meshes).</summary>
internal enum ShapeKind : byte
{
    None,
    Box,
    Sphere,
    Custom,
}
