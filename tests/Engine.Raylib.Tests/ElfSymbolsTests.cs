/*
 * Tests the symbol reader on a tiny ELF image built byte by byte and on the real raylib library.
 * The image is written to a temporary file, since the reader takes a path, and is read whole, with
 * a wider symbol stride, or with one fault put in per case. The offsets of the image are shared
 * constants, so the builder and the faults must agree on them. The last test compares symbol
 * values with the addresses the system loader gives.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Engine.Raylib.Tests;

/// <summary>
/// The symbol reader finds function symbols by name in a 64-bit little-endian ELF file's symbol table, and answers
/// null (never throws, never reads past the file) when the file is not such a file or its tables do not fit in it.
/// </summary>
public sealed class ElfSymbolsTests
{
    /// <summary>
    /// The parts lie end to end: a 64-byte header, 24 bytes of names with room up to 96, five
    /// symbols of 24 bytes up to 216, then three section headers of 64 bytes, 408 bytes in all.
    /// </summary>
    const int StringsAt = 64, SymbolsAt = 96, SectionsAt = 216;
    const int SymbolSection = SectionsAt + 64, StringSection = SectionsAt + 128;

    // A small library: a header, its names, its symbols (alpha and beta functions, gamma data, delta a function
    // without an address) and three sections (none, the symbols, their names).
    static byte[] Library()
    {
        var file = new byte[SectionsAt + 3 * 64];
        "\x7F"u8.CopyTo(file);
        "ELF"u8.CopyTo(file.AsSpan(1));
        file[4] = 2;
        file[5] = 1;
        BinaryPrimitives.WriteInt64LittleEndian(file.AsSpan(0x28), SectionsAt);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(0x3A), 64);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(0x3C), 3);
        // The names start at offsets 1, 7, 12 and 18, which the symbols below refer to; another
        // name or length moves them.
        byte[] names = Encoding.ASCII.GetBytes("\0alpha\0beta\0gamma\0delta\0");
        names.CopyTo(file, StringsAt);
        (int Name, byte Info, long Value)[] symbols = [(0, 0, 0), (1, 0x12, 0x1000), (7, 0x12, 0x2000), (12, 0x11, 0x3000), (18, 0x12, 0)];
        for (int i = 0; i < symbols.Length; i++)
        {
            Span<byte> s = file.AsSpan(SymbolsAt + i * 24, 24);
            BinaryPrimitives.WriteUInt32LittleEndian(s, (uint)symbols[i].Name);
            // The low four bits are the symbol's type: 2 in 0x12 is a function, 1 in 0x11 is data.
            s[4] = symbols[i].Info;
            BinaryPrimitives.WriteInt64LittleEndian(s[8..], symbols[i].Value);
        }
        Section(file, SymbolSection, type: 2, at: SymbolsAt, size: symbols.Length * 24, link: 2, entry: 24);
        Section(file, StringSection, type: 3, at: StringsAt, size: names.Length, link: 0, entry: 0);
        return file;
    }

    /// <summary>
    /// Writes only the five fields set here and leaves the rest of the header alone, so it serves
    /// both to build a section and to overwrite one with bad values.
    /// </summary>
    static void Section(byte[] file, int header, uint type, long at, long size, uint link, long entry)
    {
        Span<byte> h = file.AsSpan(header, 64);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], type);
        BinaryPrimitives.WriteInt64LittleEndian(h[0x18..], at);
        BinaryPrimitives.WriteInt64LittleEndian(h[0x20..], size);
        BinaryPrimitives.WriteUInt32LittleEndian(h[0x28..], link);
        BinaryPrimitives.WriteInt64LittleEndian(h[0x38..], entry);
    }

    /// <summary>
    /// The random name keeps parallel tests from sharing a file, and the file is deleted even when
    /// the reader throws.
    /// </summary>
    static long[]? ReadFrom(byte[] file, params string[] names)
    {
        string path = Path.Combine(Path.GetTempPath(), "flocklings-elf-" + Guid.NewGuid().ToString("N") + ".so");
        File.WriteAllBytes(path, file);
        try { return ElfSymbols.Read(path, names); }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Function_symbols_are_found_by_name_in_the_order_asked()
    {
        Assert.Equal(new long[] { 0x2000, 0x1000 }, ReadFrom(Library(), "beta", "alpha"));
        // The symbols past the first entry sized larger than a symbol are still found at their stride.
        byte[] wide = new byte[SectionsAt + 3 * 64 + 5 * 32];
        Library().CopyTo(wide, 0);
        const int WideAt = SectionsAt + 3 * 64;
        // Copies each 24-byte symbol to the start of a 32-byte slot. A reader that stepped by 24
        // would look for the second symbol inside the first slot's padding.
        for (int i = 0; i < 5; i++) Array.Copy(wide, SymbolsAt + i * 24, wide, WideAt + i * 32, 24);
        Section(wide, SymbolSection, type: 2, at: WideAt, size: 5 * 32, link: 2, entry: 32);
        Assert.Equal(new long[] { 0x1000, 0x2000 }, ReadFrom(wide, "alpha", "beta"));
    }

    public static TheoryData<string> NoAnswerCases =>
    [
        "data symbol", "function without an address", "absent name", "not an ELF file", "32-bit", "big-endian",
        "shorter than its header", "section headers past the end", "section headers too small",
        "symbols past the end", "symbols of negative size", "symbol entries too small", "names section out of range",
        "names past the end", "names of negative size", "name offset past the names",
    ];

    [Theory]
    [MemberData(nameof(NoAnswerCases))]
    public void A_missing_symbol_or_a_malformed_file_gives_no_answer(string fault)
    {
        byte[] file = Library();
        // Both names are found in the undamaged image, so in the cases that keep them the fault
        // alone causes the null. One name without an answer voids the whole result, as with alpha
        // and gamma.
        string[] names = ["alpha", "beta"];
        switch (fault)
        {
            case "data symbol": names = ["alpha", "gamma"]; break;
            case "function without an address": names = ["delta"]; break;
            case "absent name": names = ["alpha", "zeta"]; break;
            case "not an ELF file": file[1] = (byte)'X'; break;
            case "32-bit": file[4] = 1; break;
            case "big-endian": file[5] = 2; break;
            case "shorter than its header": file = file[..40]; break;
            // The header still announces three sections, but the file now ends where the third,
            // the one for the names, would begin.
            case "section headers past the end": file = file[..(SectionsAt + 2 * 64)]; break;
            case "section headers too small": BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(0x3A), 40); break;
            case "symbols past the end": Section(file, SymbolSection, 2, SymbolsAt, 5000, 2, 24); break;
            case "symbols of negative size": Section(file, SymbolSection, 2, SymbolsAt, -120, 2, 24); break;
            case "symbol entries too small": Section(file, SymbolSection, 2, SymbolsAt, 120, 2, 8); break;
            case "names section out of range": Section(file, SymbolSection, 2, SymbolsAt, 120, 3, 24); break;
            // Adding the start of 64 to this size overflows to a negative number, so a plain check
            // of start plus size against the file length would let it pass.
            case "names past the end": Section(file, StringSection, 3, StringsAt, long.MaxValue, 0, 0); break;
            case "names of negative size": Section(file, StringSection, 3, StringsAt, -4, 0, 0); break;
            case "name offset past the names": BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(SymbolsAt + 2 * 24), 900); break;
            // A case name without a branch fails here instead of testing an undamaged file.
            default: throw new ArgumentException(fault);
        }
        Assert.Null(ReadFrom(file, names));
    }

    [Fact]
    public void The_window_library_s_symbols_are_where_its_exports_are()
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        string path = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        if (!File.Exists(path)) path = Path.Combine(AppContext.BaseDirectory, "libraylib.so");
        IntPtr lib = NativeLibrary.Load(path);
        long[]? values = ElfSymbols.Read(path, "InitWindow", "IsMouseButtonDown", "glfwGetMouseButton");
        Assert.NotNull(values);
        // The two exported functions lie as far apart in the loaded library as their symbols say.
        long apart = (long)NativeLibrary.GetExport(lib, "IsMouseButtonDown") - (long)NativeLibrary.GetExport(lib, "InitWindow");
        // Symbol values are relative to where the library is loaded, so single addresses cannot be
        // compared with them, but in a difference the load address cancels out.
        Assert.Equal(apart, values[1] - values[0]);
        // The third symbol is checked only for having an address; it is not looked up through the
        // loader.
        Assert.NotEqual(0, values[2]);
    }
}
