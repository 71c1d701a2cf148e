using System.Buffers.Binary;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Engine.Raylib;

/// <summary>Reads function addresses (relative to the load address) from a 64-bit little-endian ELF file's symbol table.</summary>
internal static class ElfSymbols
{
    const int SymbolTable = 2;
    const int FunctionType = 2;
    const int HeaderSize = 64;
    const int SymbolSize = 24;

    /// <summary>
    /// The values of the named function symbols in order, or null when the file has no table or lacks one of them.
    /// Only the file's header, its section headers and each symbol table with its names are read, not the whole
    /// file (a library of megabytes has tables of a few hundred kilobytes).
    /// </summary>
    public static long[]? Read(string path, params string[] names)
    {
        using SafeFileHandle file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        long length = RandomAccess.GetLength(file);
        if (length < HeaderSize) return null;
        Span<byte> f = stackalloc byte[HeaderSize];
        if (!ReadAt(file, f, 0)) return null;
        if (f[0] != 0x7F || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F' || f[4] != 2 || f[5] != 1) return null;
        long sectionsAt = BinaryPrimitives.ReadInt64LittleEndian(f[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3C..]);
        long sectionBytes = (long)sectionSize * sectionCount;
        if (sectionSize < HeaderSize || sectionsAt <= 0 || sectionsAt > length - sectionBytes || sectionBytes > int.MaxValue) return null;
        byte[] sections = new byte[sectionBytes];
        if (!ReadAt(file, sections, sectionsAt)) return null;
        var wanted = new byte[names.Length][];
        for (int i = 0; i < names.Length; i++) wanted[i] = Encoding.ASCII.GetBytes(names[i]);
        var found = new long[names.Length];
        int missing = names.Length;
        for (int s = 0; s < sectionCount; s++)
        {
            ReadOnlySpan<byte> header = sections.AsSpan(s * sectionSize, HeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable) continue;
            long at = BinaryPrimitives.ReadInt64LittleEndian(header[0x18..]);
            long size = BinaryPrimitives.ReadInt64LittleEndian(header[0x20..]);
            uint link = BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            long entry = BinaryPrimitives.ReadInt64LittleEndian(header[0x38..]);
            if (entry < SymbolSize || at < 0 || size is < 0 or > int.MaxValue || at > length - size || link >= sectionCount) return null;
            ReadOnlySpan<byte> strings = sections.AsSpan((int)link * sectionSize, HeaderSize);
            long stringsAt = BinaryPrimitives.ReadInt64LittleEndian(strings[0x18..]);
            long stringsSize = BinaryPrimitives.ReadInt64LittleEndian(strings[0x20..]);
            if (stringsAt < 0 || stringsSize is < 0 or > int.MaxValue || stringsAt > length - stringsSize) return null;
            byte[] table = new byte[stringsSize];
            byte[] symbols = new byte[size];
            if (!ReadAt(file, table, stringsAt) || !ReadAt(file, symbols, at)) return null;
            for (long e = 0; size - e >= SymbolSize; e = e > size - entry ? size : e + entry)
            {
                ReadOnlySpan<byte> symbol = symbols.AsSpan((int)e, SymbolSize);
                if ((symbol[4] & 0xF) != FunctionType) continue;
                long value = BinaryPrimitives.ReadInt64LittleEndian(symbol[8..]);
                if (value == 0) continue;
                uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt >= table.Length) continue;
                ReadOnlySpan<byte> name = table.AsSpan((int)nameAt);
                int end = name.IndexOf((byte)0);
                if (end < 0) continue;
                name = name[..end];
                for (int i = 0; i < names.Length; i++)
                {
                    if (found[i] != 0 || !name.SequenceEqual(wanted[i])) continue;
                    found[i] = value;
                    missing--;
                }
            }
        }
        return missing == 0 ? found : null;
    }

    // Fills the buffer from the file at the offset; false when the file ends first (it shrank while being read).
    static bool ReadAt(SafeFileHandle file, Span<byte> buffer, long offset)
    {
        while (!buffer.IsEmpty)
        {
            int read = RandomAccess.Read(file, buffer, offset);
            if (read <= 0) return false;
            buffer = buffer[read..];
            offset += read;
        }
        return true;
    }
}
