using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Facets.Platform.Rendering;

/// <summary>
/// Writes a mesh as a cooked body (<see cref="CookedBodyFormat"/>). The bytes depend on the mesh's
/// arrays alone, so the same design always cooks to the same file and a check can compare them byte for byte.
/// </summary>
public static class CookedBodyWriter
{
    public static byte[] Encode(Mesh mesh)
    {
        if (!BitConverter.IsLittleEndian) throw new PlatformNotSupportedException("Cooked bodies are written on little-endian machines only.");
        var subMeshes = mesh.SubMeshes;
        var bytes = new byte[CookedBodyFormat.LengthOf(mesh.VertexCount, mesh.TriangleCount, subMeshes.Length)];
        var header = bytes.AsSpan(0, CookedBodyFormat.HeaderBytes);
        BinaryPrimitives.WriteUInt32LittleEndian(header, CookedBodyFormat.Magic);
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], CookedBodyFormat.Version);
        BinaryPrimitives.WriteInt32LittleEndian(header[8..], mesh.VertexCount);
        BinaryPrimitives.WriteInt32LittleEndian(header[12..], mesh.TriangleCount);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], subMeshes.Length);
        int at = CookedBodyFormat.HeaderBytes;
        // A range is a tuple of automatic layout: its two numbers are written one by one.
        foreach (var (start, count) in subMeshes)
        {
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), start);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at + 4), count);
            at += CookedBodyFormat.SubMeshBytes;
        }
        at = Put(bytes, at, MemoryMarshal.AsBytes(mesh.Positions));
        at = Put(bytes, at, MemoryMarshal.AsBytes(mesh.Normals));
        at = Put(bytes, at, MemoryMarshal.AsBytes(mesh.Uv));
        at = Put(bytes, at, MemoryMarshal.AsBytes(mesh.Indices));
        ulong sum = CookedBodyFormat.Checksum(CookedBodyFormat.ChecksumSeed, bytes.AsSpan(0, at));
        BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(at), sum);
        return bytes;
    }

    /// <summary>Writes the body to <paramref name="path"/>, through a temporary file so a reader never meets half of one.</summary>
    public static void Write(Mesh mesh, string path)
    {
        var bytes = Encode(mesh);
        var temporary = path + ".tmp";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, overwrite: true);
    }

    private static int Put(byte[] bytes, int at, ReadOnlySpan<byte> part)
    {
        part.CopyTo(bytes.AsSpan(at));
        return at + part.Length;
    }
}
