using System.Numerics;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// Every visible copy of one sub-mesh with one material this frame: the world matrices of the
/// copies drawn in full, of those drawn as the light stand-in and of those painted as impostors,
/// and the GPU buffer they go to (in that order, in one upload).
/// </summary>
internal sealed class InstanceBatch : IDisposable
{
    private Matrix4x4[] standIns = new Matrix4x4[16];
    private Matrix4x4[] impostors = new Matrix4x4[16];

    public InstanceBatch(GpuMesh mesh, int subMesh, Rendering.Material material, bool mirrored)
    {
        Mesh = mesh;
        SubMesh = subMesh;
        Material = material;
        Mirrored = mirrored;
    }

    public GpuMesh Mesh { get; }
    public int SubMesh { get; }
    public Rendering.Material Material { get; }

    /// <summary>Whether the copies are mirror images (negative scale): their back faces show the other winding.</summary>
    public bool Mirrored { get; }

    /// <summary>World matrices (engine convention): <see cref="Count"/> full copies, then, after <see cref="Upload"/>, the stand-ins.</summary>
    public Matrix4x4[] Transforms = new Matrix4x4[16];
    public int Count;
    public int StandInCount;
    public int ImpostorCount;
    public InstanceBuffer Buffer { get; } = new();

    /// <summary>How far along the view the nearest of this frame's copies reaches (their bounds' nearest corner).</summary>
    public float NearestDepth = float.PositiveInfinity;

    /// <summary>Frames in a row the batch stayed empty; long-unused batches are dropped.</summary>
    public int IdleFrames;

    public bool IsEmpty => Count == 0 && StandInCount == 0 && ImpostorCount == 0;

    /// <summary>The stand-in of the world matrix at <paramref name="i"/> (valid until the next frame's collection).</summary>
    public ref readonly Matrix4x4 StandIn(int i) => ref standIns[i];

    /// <summary>The impostor of the world matrix at <paramref name="i"/> (valid until the next frame's collection).</summary>
    public ref readonly Matrix4x4 Impostor(int i) => ref impostors[i];

    public void Clear()
    {
        Count = 0;
        StandInCount = 0;
        ImpostorCount = 0;
        NearestDepth = float.PositiveInfinity;
    }

    public void Add(in Matrix4x4 world)
    {
        if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
        Transforms[Count++] = world;
    }

    public void AddStandIn(in Matrix4x4 world)
    {
        if (StandInCount == standIns.Length) Array.Resize(ref standIns, StandInCount * 2);
        standIns[StandInCount++] = world;
    }

    public void AddImpostor(in Matrix4x4 world)
    {
        if (ImpostorCount == impostors.Length) Array.Resize(ref impostors, ImpostorCount * 2);
        impostors[ImpostorCount++] = world;
    }

    /// <summary>Sends full copies, stand-ins and impostors to the GPU in one upload.</summary>
    public void Upload()
    {
        int total = Count + StandInCount + ImpostorCount;
        if (total > Transforms.Length) Array.Resize(ref Transforms, Math.Max(total, Transforms.Length * 2));
        Array.Copy(standIns, 0, Transforms, Count, StandInCount);
        Array.Copy(impostors, 0, Transforms, Count + StandInCount, ImpostorCount);
        Buffer.Upload(Transforms, total);
    }

    public void Dispose() => Buffer.Dispose();
}
