using System.Numerics;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>Every visible copy of one sub-mesh with one material this frame: their model matrices (column-major).</summary>
internal sealed class InstanceBatch
{
    public InstanceBatch(GpuMesh mesh, int subMesh, Rendering.Material material)
    {
        Mesh = mesh;
        SubMesh = subMesh;
        Material = material;
    }

    public GpuMesh Mesh { get; }
    public int SubMesh { get; }
    public Rendering.Material Material { get; }
    public Matrix4x4[] Transforms = new Matrix4x4[16];
    public int Count;

    /// <summary>Frames in a row the batch stayed empty; long-unused batches are dropped.</summary>
    public int IdleFrames;

    public void Add(in Matrix4x4 columnMajor)
    {
        if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
        Transforms[Count++] = columnMajor;
    }
}
