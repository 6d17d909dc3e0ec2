/*
 * Turns a mesh into a glTF model in memory and saves it. Vertices are converted once into two
 * accessors, which all primitives share; the triangles are then sorted by material number, each
 * group with triangles becoming a primitive with its own index buffer. A single node in the scene
 * carries the result.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Schema2;
using Mesh = Facets.Platform.Rendering.Mesh;

namespace Facets.Authoring;

/// <summary>
/// Writes a mesh as a binary glTF (.glb): positions, normals and triangles in one buffer, one node.
/// The inverse of the game's <see cref="GltfMeshReader"/>: z negated and windings turned back into
/// glTF's right-handed frame, so a mesh written and read again is the same mesh.
/// With <paramref name="triangleMaterials"/> the triangles are split into one primitive per material.
/// </summary>
public static class GltfMeshWriter
{
    /// <summary>
    /// When given, triangleMaterials needs one entry per triangle, in the mesh's triangle order,
    /// counted from 0. An empty array throws at Max; null puts all triangles in one group.
    /// </summary>
    public static void WriteGlb(Mesh mesh, string path, int[]? triangleMaterials = null, string[]? materialNames = null)
    {
        var model = ModelRoot.CreateModel();
        var gltfMesh = model.CreateMesh(mesh.Name);
        var positions = new Vector3[mesh.VertexCount];
        var normals = new Vector3[mesh.VertexCount];
        for (int i = 0; i < positions.Length; i++)
        {
            var p = mesh.Positions[i];
            positions[i] = new Vector3(p.X, p.Y, -p.Z);
            // A mesh without a full set of normals gets straight-up ones, so the normal accessor
            // still matches the positions in length.
            var n = mesh.Normals.Length == positions.Length ? mesh.Normals[i] : Vector3.UnitY;
            normals[i] = new Vector3(n.X, n.Y, -n.Z);
        }
        var positionAccessor = VertexAccessor(model, positions);
        var normalAccessor = VertexAccessor(model, normals);
        int triangles = mesh.TriangleCount;
        int groups = triangleMaterials is null ? 1 : triangleMaterials.Max() + 1;
        var materials = new Material[groups];
        // Made for unused numbers as well, so materials[g] stays aligned with the triangle
        // numbers: entries 0, 2, 2 give three materials but two primitives. Missing names fall
        // back to a count from 1.
        for (int g = 0; g < groups; g++) materials[g] = model.CreateMaterial(materialNames is not null && g < materialNames.Length ? materialNames[g] : $"Material {g + 1}");
        for (int g = 0; g < groups; g++)
        {
            var indices = new List<uint>();
            for (int t = 0; t < triangles; t++)
            {
                if (triangleMaterials is not null && triangleMaterials[t] != g) continue;
                // Negating z mirrors the mesh and would turn its faces inside out; swapping the
                // last two corners, 0 1 2 to 0 2 1, undoes that.
                indices.Add((uint)mesh.Indices[t * 3]);
                indices.Add((uint)mesh.Indices[t * 3 + 2]);
                indices.Add((uint)mesh.Indices[t * 3 + 1]);
            }
            // A glTF accessor must hold at least one element, so an empty group gets no primitive.
            if (indices.Count == 0) continue;
            var primitive = gltfMesh.CreatePrimitive();
            primitive.SetVertexAccessor("POSITION", positionAccessor);
            primitive.SetVertexAccessor("NORMAL", normalAccessor);
            var indexBytes = MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(indices)).ToArray();
            var indexView = model.UseBufferView(indexBytes, 0, indexBytes.Length, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
            var indexAccessor = model.CreateAccessor();
            indexAccessor.SetIndexData(indexView, 0, indices.Count, IndexEncodingType.UNSIGNED_INT);
            primitive.SetIndexAccessor(indexAccessor);
            primitive.Material = materials[g];
        }
        model.UseScene(0).CreateNode(mesh.Name).Mesh = gltfMesh;
        // The full path is taken first so that a bare file name resolves to the current directory.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        model.SaveGLB(path);
    }

    private static Accessor VertexAccessor(ModelRoot model, Vector3[] values)
    {
        // Vector3 is three consecutive floats, so the array's raw bytes already have the tightly
        // packed VEC3 layout.
        var bytes = MemoryMarshal.AsBytes(values.AsSpan()).ToArray();
        var view = model.UseBufferView(bytes, 0, bytes.Length, 0, BufferMode.ARRAY_BUFFER);
        var accessor = model.CreateAccessor();
        accessor.SetVertexData(view, 0, values.Length, new SharpGLTF.Memory.AttributeFormat(DimensionType.VEC3));
        return accessor;
    }
}
