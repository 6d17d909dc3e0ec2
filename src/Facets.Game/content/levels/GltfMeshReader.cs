using System.Numerics;
using Facets.Platform.Rendering;
using SharpGLTF.Schema2;
using Mesh = Facets.Platform.Rendering.Mesh;

/// <summary>
/// Reads the triangles of a glTF 2.0 model (.glb, or .gltf with its buffers) into one mesh: every mesh
/// node of the default scene, placed by its world matrix, triangle primitives only. glTF is
/// right-handed and this engine left-handed, so z is negated and each triangle's winding turned, which
/// keeps outward faces outward. Each triangle's material (its index among the file's materials, -1 for
/// none) is given beside the mesh, for the authoring tool's kind regions. Every failure of the file
/// ends in one <see cref="InvalidDataException"/>.
/// </summary>
public static class GltfMeshReader
{
    public static Mesh Read(string path) => Read(path, out _);

    public static Mesh Read(string path, out int[] triangleMaterials)
    {
        ModelRoot model;
        try
        {
            model = ModelRoot.Load(path);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"the model file {path} cannot be read: {e.Message}", e);
        }
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        var materials = new List<int>();
        var scene = model.DefaultScene ?? (model.LogicalScenes.Count > 0 ? model.LogicalScenes[0] : null);
        var nodes = scene is null ? model.LogicalNodes.Where(n => n.VisualParent is null) : scene.VisualChildren;
        try
        {
            foreach (var node in nodes) AddNode(node, positions, normals, indices, materials);
        }
        catch (Exception e) when (e is not OutOfMemoryException and not InvalidDataException)
        {
            throw new InvalidDataException($"the model file {path} holds a mesh that cannot be read: {e.Message}", e);
        }
        if (indices.Count == 0) throw new InvalidDataException($"the model file {path} has no triangles");
        var mesh = new Mesh(Path.GetFileNameWithoutExtension(path));
        mesh.Set(positions.ToArray(), indices.ToArray(), normals.Count == positions.Count ? normals.ToArray() : null);
        if (normals.Count != positions.Count) mesh.RecalculateNormals();
        triangleMaterials = materials.ToArray();
        return mesh;
    }

    private static void AddNode(Node node, List<Vector3> positions, List<Vector3> normals, List<int> indices, List<int> materials)
    {
        if (node.Mesh is { } gltfMesh)
        {
            var world = node.WorldMatrix;
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            foreach (var primitive in gltfMesh.Primitives)
            {
                if (primitive.DrawPrimitiveType != PrimitiveType.TRIANGLES && primitive.DrawPrimitiveType != PrimitiveType.TRIANGLE_STRIP && primitive.DrawPrimitiveType != PrimitiveType.TRIANGLE_FAN) continue;
                var positionAccessor = primitive.GetVertexAccessor("POSITION");
                if (positionAccessor is null) continue;
                var local = positionAccessor.AsVector3Array();
                var localNormals = primitive.GetVertexAccessor("NORMAL")?.AsVector3Array();
                int first = positions.Count;
                for (int i = 0; i < local.Count; i++)
                {
                    var p = Vector3.Transform(local[i], world);
                    positions.Add(new Vector3(p.X, p.Y, -p.Z));
                    if (localNormals is not null && localNormals.Count == local.Count)
                    {
                        var n = Vector3.TransformNormal(localNormals[i], normalMatrix);
                        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
                        normals.Add(new Vector3(n.X, n.Y, -n.Z));
                    }
                }
                // A primitive without normals leaves the whole mesh to have them made from its faces.
                if (localNormals is null || localNormals.Count != local.Count) normals.Clear();
                int material = primitive.Material?.LogicalIndex ?? -1;
                foreach (var (a, b, c) in primitive.GetTriangleIndices())
                {
                    if (a >= local.Count || b >= local.Count || c >= local.Count) throw new InvalidDataException($"a triangle of mesh \"{gltfMesh.Name}\" names a vertex it does not have");
                    indices.Add(first + a);
                    indices.Add(first + c);
                    indices.Add(first + b);
                    materials.Add(material);
                }
            }
        }
        foreach (var child in node.VisualChildren) AddNode(child, positions, normals, indices, materials);
    }
}
