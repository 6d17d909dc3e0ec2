using System.Buffers.Binary;
using System.IO.Compression;

namespace GameTests.Share;

/// <summary>Reads back what the game's PNG encoder writes (8-bit RGBA, unfiltered rows): size, frame count and the first frame's pixels.</summary>
internal sealed class PngFile
{
    public int Width { get; private init; }
    public int Height { get; private init; }

    /// <summary>The animation's frame count from acTL, or 1 for a still picture.</summary>
    public int Frames { get; private init; }

    public byte[] Rgba { get; private init; } = [];

    public static PngFile Read(string path)
    {
        var data = File.ReadAllBytes(path);
        Assert.True(data.AsSpan(0, 8).SequenceEqual((byte[])[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]), "not a PNG file");
        int pos = 8, width = 0, height = 0, frames = 1;
        using var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
            }
            else if (type == "acTL") frames = BinaryPrimitives.ReadInt32BigEndian(body);
            else if (type == "IDAT") idat.Write(body);
            pos += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new byte[(width * 4 + 1) * height];
        z.ReadExactly(raw);
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            Assert.Equal(0, raw[y * (width * 4 + 1)]);
            Array.Copy(raw, y * (width * 4 + 1) + 1, rgba, y * width * 4, width * 4);
        }
        return new PngFile { Width = width, Height = height, Frames = frames, Rgba = rgba };
    }

    /// <summary>How many different colours the picture holds (a flat picture has one).</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < Rgba.Length; i += 4 * 97) seen.Add(BinaryPrimitives.ReadInt32LittleEndian(Rgba.AsSpan(i)));
        return seen.Count;
    }
}
