/*
 * Builds a complete PNG file in memory and returns its bytes. Both encode methods check the sizes
 * first, then write the signature and a run of chunks: header, compressed pixels, end mark. The
 * animated form adds an animation header, and puts a control chunk ahead of each frame's pixels.
 * Chunk frames each of these with its length and a checksum taken from a table built once for the
 * type. The order of the chunks belongs to the format, so the calls cannot be rearranged.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Facets.Platform.Rendering;

/// <summary>
/// Writes RGBA8 pixels (rows from the top) as PNG: one still image, or an animated PNG whose
/// frames all have the picture's size and one delay. Rows go unfiltered through zlib, which keeps
/// the encoder small; the pictures it writes are the player's keepsakes, not assets to squeeze.
/// </summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        Check(width, height, rgba.Length);
        using var file = new MemoryStream();
        file.Write(Signature);
        Chunk(file, "IHDR", Header(width, height));
        Chunk(file, "IDAT", Compress(width, height, rgba));
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>An animated PNG that loops forever; viewers without animation show the first frame.</summary>
    public static byte[] EncodeAnimated(int width, int height, IReadOnlyList<byte[]> frames, int delayMilliseconds)
    {
        if (frames.Count == 0) throw new ArgumentException("An animation needs at least one frame.", nameof(frames));
        // Frames are checked before anything is written, so one of the wrong length stops the call
        // before any compression is done.
        foreach (var frame in frames) Check(width, height, frame.Length);
        using var file = new MemoryStream();
        file.Write(Signature);
        Chunk(file, "IHDR", Header(width, height));
        var actl = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(actl, frames.Count);
        // A play count of 0 means endless repetition.
        BinaryPrimitives.WriteInt32BigEndian(actl.AsSpan(4), 0);
        Chunk(file, "acTL", actl);
        // Control and fdAT chunks share this one counter, in file order. Three frames give fcTL 0,
        // IDAT, fcTL 1, fdAT 2, fcTL 3, fdAT 4; a gap or repeat makes the animation invalid.
        int sequence = 0;
        // The delay field has 16 bits. Clamping turns -5 into 0 and 70000 into 65535, where a bare
        // cast would wrap round.
        ushort delay = (ushort)Math.Clamp(delayMilliseconds, 0, ushort.MaxValue);
        for (int i = 0; i < frames.Count; i++)
        {
            Chunk(file, "fcTL", FrameControl(sequence++, width, height, delay));
            var data = Compress(width, height, frames[i]);
            // The first frame doubles as the still image, so it goes into IDAT, which carries no
            // sequence number.
            if (i == 0)
            {
                Chunk(file, "IDAT", data);
                continue;
            }
            // An fdAT chunk holds the same zlib stream as IDAT would, behind a four-byte sequence
            // number.
            var fdat = new byte[data.Length + 4];
            BinaryPrimitives.WriteInt32BigEndian(fdat, sequence++);
            data.CopyTo(fdat, 4);
            Chunk(file, "fdAT", fdat);
        }
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Check(int width, int height, int length)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A picture needs a positive size, got {width} x {height}.");
        // Four bytes per pixel with no row padding: 2 x 3 needs exactly 24.
        if (length != width * height * 4) throw new ArgumentException($"A picture of {width} x {height} needs {width * height * 4} bytes, got {length}.");
    }

    private static byte[] Header(int width, int height)
    {
        // Bytes 10 to 12 stay 0: the standard compression and filter methods, and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        return header;
    }

    private static byte[] FrameControl(int sequence, int width, int height, ushort delayMilliseconds)
    {
        var fctl = new byte[26];
        BinaryPrimitives.WriteInt32BigEndian(fctl, sequence);
        BinaryPrimitives.WriteInt32BigEndian(fctl.AsSpan(4), width);
        BinaryPrimitives.WriteInt32BigEndian(fctl.AsSpan(8), height);
        // x and y offsets stay 0: every frame covers the whole picture.
        BinaryPrimitives.WriteUInt16BigEndian(fctl.AsSpan(20), delayMilliseconds);
        // The delay is a fraction of a second; with 1000 below, the numerator counts milliseconds,
        // so 40 is 40/1000 s.
        BinaryPrimitives.WriteUInt16BigEndian(fctl.AsSpan(22), 1000);
        fctl[24] = 0; // dispose: none
        fctl[25] = 0; // blend: source (the frame replaces what was there)
        return fctl;
    }

    private static byte[] Compress(int width, int height, ReadOnlySpan<byte> rgba)
    {
        using var raw = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum, so this block must end
        // before raw is read; leaveOpen keeps raw usable afterwards.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            int stride = width * 4;
            for (int y = 0; y < height; y++)
            {
                // Each row starts with its filter type, 0 for none, so a row of 2 pixels goes in
                // as 9 bytes.
                z.WriteByte(0);
                z.Write(rgba.Slice(y * stride, stride));
            }
        }
        return raw.ToArray();
    }

    private static void Chunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        // The length counts the data alone, without the type or the checksum.
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        for (int i = 0; i < 4; i++) typeBytes[i] = (byte)type[i];
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers type and data but not the length. The register starts with all bits
        // set, runs through the type, carries on through the data and is inverted once at the end.
        uint crc = Crc(data, Crc(typeBytes, 0xFFFFFFFFu)) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        s.Write(word);
    }

    /// <summary>
    /// Takes and returns the raw register, without the starting value or final inversion, so that
    /// calls can be chained over separate spans.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> data, uint crc)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Eight shift steps per byte value, lowest bit first, worked out ahead so that Crc
            // needs one lookup per byte.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
