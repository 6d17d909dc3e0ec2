/*
 * Loads a stored mesh in two stages. The public TryRead opens the file and turns exceptions from
 * opening or reading into a fault, while the private TryRead validates and decodes the stream. The
 * header and exact length are checked before arrays are allocated; ReadInto then fills each array
 * and carries a running checksum from one to the next. Only when that sum matches the trailer are
 * the arrays handed to a Mesh, whose own argument checks give the last two faults.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using Facets.Platform.Rendering;

/// <summary>
/// Reads a cooked body (<see cref="CookedBodyFormat"/>): the header, then each array straight into
/// the array the mesh keeps, then the checksum. Whatever makes the file unusable (missing, unreadable,
/// truncated or too long, another magic or version, counts other than the level file's, a checksum that
/// disagrees, indices or ranges that do not fit) is one fault naming the file and the field, and the
/// caller generates the body instead.
/// </summary>
public static class CookedBodyReader
{
    /// <summary>
    /// Reads the body at <paramref name="path"/>, expecting the counts its level file gives; false with
    /// the fault when it cannot be used.
    /// </summary>
    public static bool TryRead(string path, int vertexCount, int triangleCount, string name, out Mesh? mesh, out LevelFileFault fault)
    {
        mesh = null;
        try
        {
            // A buffer size of 1 turns off the stream's own buffering, so the large reads go
            // directly into the target arrays.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
            return TryRead(stream, path, vertexCount, triangleCount, name, out mesh, out fault);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            fault = new LevelFileFault(path, "", "the cooked body is missing");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // A file that ends early during a read also lands here, since EndOfStreamException is
            // an IOException.
            fault = new LevelFileFault(path, "", "the cooked body cannot be read: " + e.Message);
        }
        return false;
    }

    private static bool TryRead(FileStream stream, string path, int vertexCount, int triangleCount, string name, out Mesh? mesh, out LevelFileFault fault)
    {
        mesh = null;
        fault = default;
        // The fault is passed as this function's own out parameter because a local function cannot
        // capture the enclosing method's.
        bool Fail(string field, string message, out LevelFileFault f)
        {
            f = new LevelFileFault(path, field, message);
            return false;
        }
        // The arrays are filled as raw bytes with no swapping, so the machine's byte order must
        // match the file's.
        if (!BitConverter.IsLittleEndian) return Fail("", "cooked bodies are read on little-endian machines only", out fault);
        long length = stream.Length;
        if (length < CookedBodyFormat.HeaderBytes + CookedBodyFormat.TrailerBytes)
        {
            return Fail("length", $"truncated: {length} bytes, fewer than the header and checksum take", out fault);
        }
        Span<byte> header = stackalloc byte[CookedBodyFormat.HeaderBytes];
        stream.ReadExactly(header);
        uint magic = BinaryPrimitives.ReadUInt32LittleEndian(header);
        if (magic != CookedBodyFormat.Magic) return Fail("magic", $"0x{magic:X8} is not a cooked body's (0x{CookedBodyFormat.Magic:X8})", out fault);
        uint version = BinaryPrimitives.ReadUInt32LittleEndian(header[4..]);
        if (version != CookedBodyFormat.Version) return Fail("version", $"version {version}; this game reads version {CookedBodyFormat.Version}", out fault);
        int vertices = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
        int triangles = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
        int subMeshCount = BinaryPrimitives.ReadInt32LittleEndian(header[16..]);
        if (vertices != vertexCount) return Fail("vertexCount", $"{vertices} vertices; the level file says {vertexCount}", out fault);
        if (triangles != triangleCount) return Fail("triangleCount", $"{triangles} triangles; the level file says {triangleCount}", out fault);
        // Zero parts is allowed, and the triangle count is the upper limit.
        if (subMeshCount < 0 || subMeshCount > triangles) return Fail("subMeshCount", $"{subMeshCount} parts for {triangles} triangles", out fault);
        // For 4 vertices, 2 triangles and 1 part this is 20 + 8 + 128 + 24 + 8 = 188 bytes, so 187
        // is reported as truncated and 189 as too long.
        long expected = CookedBodyFormat.LengthOf(vertices, triangles, subMeshCount);
        if (length < expected) return Fail("length", $"truncated: {length} bytes of the {expected} its counts take", out fault);
        if (length > expected) return Fail("length", $"{length} bytes, more than the {expected} its counts take", out fault);

        // Folding piece by piece equals the writer's single pass because each piece is whole
        // 4-byte words and the state carries over.
        ulong sum = CookedBodyFormat.Checksum(CookedBodyFormat.ChecksumSeed, header);
        var rangeBytes = new byte[subMeshCount * CookedBodyFormat.SubMeshBytes];
        var positions = new Vector3[vertices];
        var normals = new Vector3[vertices];
        var uv = new Vector2[vertices];
        var indices = new int[triangles * 3];
        // These reads must keep the file's order: both the stream position and the checksum depend
        // on it.
        sum = ReadInto(stream, rangeBytes, sum);
        sum = ReadInto(stream, MemoryMarshal.AsBytes(positions.AsSpan()), sum);
        sum = ReadInto(stream, MemoryMarshal.AsBytes(normals.AsSpan()), sum);
        sum = ReadInto(stream, MemoryMarshal.AsBytes(uv.AsSpan()), sum);
        sum = ReadInto(stream, MemoryMarshal.AsBytes(indices.AsSpan()), sum);
        Span<byte> trailer = stackalloc byte[CookedBodyFormat.TrailerBytes];
        // The trailer is read without ReadInto, as the stored sum does not cover itself.
        stream.ReadExactly(trailer);
        ulong stored = BinaryPrimitives.ReadUInt64LittleEndian(trailer);
        if (stored != sum) return Fail("checksum", $"0x{stored:X16}, but the contents sum to 0x{sum:X16}", out fault);

        var ranges = new (int start, int count)[subMeshCount];
        for (int i = 0; i < ranges.Length; i++)
        {
            // Each range takes 8 bytes: for i = 1 the start is at byte 8 and the count at byte 12.
            ranges[i] = (BinaryPrimitives.ReadInt32LittleEndian(rangeBytes.AsSpan(i * 8)), BinaryPrimitives.ReadInt32LittleEndian(rangeBytes.AsSpan(i * 8 + 4)));
        }
        var made = new Mesh(name);
        try
        {
            // Caught here so the fault names the field; the outer handler would report it with an
            // empty one.
            made.Set(positions, indices, normals, uv);
        }
        catch (ArgumentException e)
        {
            return Fail("indices", e.Message, out fault);
        }
        try
        {
            if (ranges.Length > 0) made.SetSubMeshes(ranges);
        }
        catch (ArgumentException e)
        {
            return Fail("subMeshes", e.Message, out fault);
        }
        // Assigned only after both setters accept, so a false result comes with a null mesh.
        mesh = made;
        return true;
    }

    /// <summary>
    /// Fills the target in place, then returns the sum advanced over it; an empty target leaves the
    /// sum unchanged.
    /// </summary>
    private static ulong ReadInto(FileStream stream, Span<byte> target, ulong sum)
    {
        stream.ReadExactly(target);
        return CookedBodyFormat.Checksum(sum, target);
    }
}
