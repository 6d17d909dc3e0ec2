using System.Numerics;
using System.Runtime.InteropServices;

/// <summary>
/// The layout of a cooked body: a design's mesh stored beside its level file, so a load reads it in
/// one go instead of generating it. All little-endian:
/// <code>
/// header   magic "FBDY", version (u32), vertexCount, triangleCount, subMeshCount (i32 each)
/// arrays   subMeshes (start, count: i32 pairs), positions (3 f32 a vertex), normals (3 f32),
///          uv (2 f32), indices (3 i32 a triangle)
/// trailer  checksum (u64) of every byte before it
/// </code>
/// A new layout takes a new <see cref="Version"/>; a reader refuses any other and the body is generated.
/// </summary>
public static class CookedBodyFormat
{
    public const uint Version = 1;

    /// <summary>"FBDY" as read little-endian.</summary>
    public const uint Magic = 'F' | 'B' << 8 | 'D' << 16 | 'Y' << 24;

    public const int HeaderBytes = 20;
    public const int TrailerBytes = 8;
    public const int SubMeshBytes = 8;
    public const int VertexBytes = 12 + 12 + 8;
    public const int TriangleBytes = 12;

    /// <summary>The file's extension, beside its level file's name.</summary>
    public const string Extension = ".body";

    /// <summary>The whole file's length for these counts.</summary>
    public static long LengthOf(long vertices, long triangles, long subMeshes) =>
        HeaderBytes + subMeshes * SubMeshBytes + vertices * VertexBytes + triangles * TriangleBytes + TrailerBytes;

    /// <summary>The checksum's start, before any bytes.</summary>
    public const ulong ChecksumSeed = 0xCBF29CE484222325;

    /// <summary>
    /// Folds <paramref name="bytes"/> (a whole number of 4-byte words, as every part of the file is)
    /// into <paramref name="sum"/>: each word is mixed in and the state turned, so a change anywhere,
    /// and any two words swapped, changes the result.
    /// </summary>
    public static ulong Checksum(ulong sum, ReadOnlySpan<byte> bytes)
    {
        foreach (var word in MemoryMarshal.Cast<byte, uint>(bytes)) sum = BitOperations.RotateLeft((sum ^ word) * 0x100000001B3, 27);
        return sum;
    }
}
