/*
 * Lists a native library's exported names by parsing its bytes, without loading it. Read takes the
 * whole file into memory and picks a parser by the leading magic number; both parsers follow
 * offsets with the little-endian I32 and U16 helpers and collect names in a case-sensitive set.
 * Addresses in a Windows DLL must first be turned into file positions, while those in a Mach-O
 * symbol table already are file positions. Other formats, universal Mach-O files among them, throw
 * InvalidDataException.
 */
using System.Buffers.Binary;
using System.Text;

namespace Facets.Platform.Raylib.Tests.Drawing;

/// <summary>
/// The names a native library file exports, read from the file itself, so the libraries shipped
/// for other systems can be checked on this one: a Windows DLL's export table, or a Mach-O
/// library's external defined symbols (without the leading underscore the format adds).
/// </summary>
internal static class NativeExports
{
    public static HashSet<string> Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length > 2 && bytes[0] == (byte)'M' && bytes[1] == (byte)'Z') return FromPortableExecutable(bytes);
        if (bytes.Length > 4 && BinaryPrimitives.ReadUInt32LittleEndian(bytes) == 0xFEEDFACF) return FromMachO(bytes);
        throw new InvalidDataException($"{path} is neither a Windows DLL nor a 64-bit Mach-O library.");
    }

    private static HashSet<string> FromPortableExecutable(byte[] b)
    {
        // The field at 0x3C holds the position of the PE signature; the section count and optional
        // header size are read relative to it, and the optional header starts 24 bytes after it.
        int pe = I32(b, 0x3C);
        int sections = U16(b, pe + 6), optionalSize = U16(b, pe + 20), optional = pe + 24;
        // 0x20B marks the 64-bit optional header, whose data directories start at 112 rather than
        // 96. The export table is the first directory.
        int directories = optional + (U16(b, optional) == 0x20B ? 112 : 96);
        int exportRva = I32(b, directories);
        int sectionTable = optional + optionalSize;
        // Turns an address in the loaded image into a position in the file. For a section loaded
        // at 0x1000 and stored at 0x400, address 0x1010 becomes 0x410.
        int Offset(int rva)
        {
            for (int i = 0; i < sections; i++)
            {
                int s = sectionTable + i * 40, virtualSize = I32(b, s + 8), virtualAddress = I32(b, s + 12), raw = I32(b, s + 20);
                if (rva >= virtualAddress && rva < virtualAddress + Math.Max(virtualSize, I32(b, s + 16))) return rva - virtualAddress + raw;
            }
            throw new InvalidDataException($"Address 0x{rva:X} lies in no section.");
        }
        var names = new HashSet<string>(StringComparer.Ordinal);
        if (exportRva == 0) return names;
        // The export directory keeps its number of names at 24 and the address of the name table
        // at 32; each table entry is the 4-byte address of a string.
        int directory = Offset(exportRva), count = I32(b, directory + 24), table = Offset(I32(b, directory + 32));
        for (int i = 0; i < count; i++) names.Add(CString(b, Offset(I32(b, table + 4 * i))));
        return names;
    }

    private static HashSet<string> FromMachO(byte[] b)
    {
        const int SymbolTable = 0x2, External = 0x01, TypeMask = 0x0E, DefinedInSection = 0x0E;
        var names = new HashSet<string>(StringComparer.Ordinal);
        // A 64-bit Mach-O header is 32 bytes long with its command count at 16, so the load
        // commands begin at 32.
        int commands = I32(b, 16), at = 32;
        for (int c = 0; c < commands; c++)
        {
            int cmd = I32(b, at), size = I32(b, at + 4);
            if (cmd == SymbolTable)
            {
                int symbols = I32(b, at + 8), count = I32(b, at + 12), strings = I32(b, at + 16);
                for (int i = 0; i < count; i++)
                {
                    int entry = symbols + 16 * i;
                    byte type = b[entry + 4];
                    // Undefined symbols are imports and can carry the external bit too, so both
                    // the bit and the type have to match.
                    if ((type & External) == 0 || (type & TypeMask) != DefinedInSection) continue;
                    var name = CString(b, strings + I32(b, entry));
                    names.Add(name.StartsWith('_') ? name[1..] : name);
                }
            }
            // Each command states its own size, which is how the kinds not read here are stepped
            // over.
            at += size;
        }
        return names;
    }

    private static int I32(byte[] b, int at) => BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at));

    private static int U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(at));

    /// <summary>
    /// The string must end in a zero byte within the array, as that byte sets its length.
    /// </summary>
    private static string CString(byte[] b, int at) => Encoding.ASCII.GetString(b, at, Array.IndexOf(b, (byte)0, at) - at);
}
