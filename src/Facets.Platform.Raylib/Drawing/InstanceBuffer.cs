using System.Numerics;
using Raylib_cs;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// A GPU buffer of model matrices kept from frame to frame: one upload per frame for a whole
/// group of copies, grown (doubling) only when the group outgrows it.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int MatrixBytes = 64;
    private uint id;
    private int capacity;

    /// <summary>Replaces the buffer's first <paramref name="count"/> matrices (engine row-vector matrices, which GLSL reads as its column-vector ones).</summary>
    public void Upload(Matrix4x4[] matrices, int count)
    {
        if (count == 0) return;
        if (count > capacity)
        {
            if (id != 0) Rlgl.UnloadVertexBuffer(id);
            capacity = Math.Max(Math.Max(count, capacity * 2), 64);
            id = Rlgl.LoadVertexBuffer(null, capacity * MatrixBytes, true);
        }
        fixed (Matrix4x4* p = matrices) Rlgl.UpdateVertexBuffer(id, p, count * MatrixBytes, 0);
    }

    /// <summary>Points the four columns of a mat4 attribute at this buffer from matrix <paramref name="first"/> on, one matrix per instance, in the bound vertex array.</summary>
    public void Attach(int location, int first)
    {
        Rlgl.EnableVertexBuffer(id);
        for (int i = 0; i < 4; i++)
        {
            uint loc = (uint)(location + i);
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttribute(loc, 4, GlFloat, false, MatrixBytes, first * MatrixBytes + i * 16);
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
    }

    public void Dispose()
    {
        if (id != 0) Rlgl.UnloadVertexBuffer(id);
        id = 0;
        capacity = 0;
    }
}
