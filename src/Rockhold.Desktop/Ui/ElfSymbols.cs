using System.Buffers.Binary;

namespace Rockhold.Desktop.Ui;

/// <summary>
/// Reads the full symbol table (.symtab) of a 64-bit little-endian ELF shared library: the addresses,
/// relative to where the library is loaded, of functions it has but does not export. The window
/// library carries its windowing layer inside it, unexported; this is how the input layer reaches the
/// one setter it needs. Null for anything else (another format, a stripped library, a name not there).
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTableType = 2; // SHT_SYMTAB
    private const int SymbolSize = 24;     // sizeof(Elf64_Sym)

    /// <summary>The value of each of <paramref name="names"/> found in the file's symbol table.</summary>
    public static Dictionary<string, ulong>? Read(string path, IReadOnlyCollection<string> names)
    {
        byte[] elf;
        try { elf = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        return Read(elf, names);
    }

    public static Dictionary<string, ulong>? Read(ReadOnlySpan<byte> elf, IReadOnlyCollection<string> names)
    {
        // "\x7FELF", 64-bit (2), little-endian (1).
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F' || elf[4] != 2 || elf[5] != 1) return null;
        ulong sectionsAt = U64(elf, 0x28);
        int sectionSize = U16(elf, 0x3A), sectionCount = U16(elf, 0x3C);
        if (sectionSize < 64 || sectionsAt + (ulong)(sectionSize * sectionCount) > (ulong)elf.Length) return null;
        for (int i = 0; i < sectionCount; i++)
        {
            var section = elf.Slice((int)sectionsAt + i * sectionSize, sectionSize);
            if (U32(section, 4) != SymbolTableType) continue;
            int link = (int)U32(section, 40);
            if (link >= sectionCount) return null;
            var strings = elf.Slice((int)sectionsAt + link * sectionSize, sectionSize);
            if (!Within(elf, U64(section, 24), U64(section, 32)) || !Within(elf, U64(strings, 24), U64(strings, 32))) return null;
            var symbols = elf.Slice((int)U64(section, 24), (int)U64(section, 32));
            var text = elf.Slice((int)U64(strings, 24), (int)U64(strings, 32));
            return Find(symbols, text, names);
        }
        return null;
    }

    private static Dictionary<string, ulong> Find(ReadOnlySpan<byte> symbols, ReadOnlySpan<byte> text, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        for (int at = 0; at + SymbolSize <= symbols.Length && found.Count < names.Count; at += SymbolSize)
        {
            var symbol = symbols.Slice(at, SymbolSize);
            int nameAt = (int)U32(symbol, 0);
            ulong value = U64(symbol, 8);
            if (nameAt <= 0 || nameAt >= text.Length || value == 0) continue;
            var rest = text[nameAt..];
            int end = rest.IndexOf((byte)0);
            if (end <= 0) continue;
            string name = System.Text.Encoding.ASCII.GetString(rest[..end]);
            if (names.Contains(name)) found.TryAdd(name, value);
        }
        return found;
    }

    private static bool Within(ReadOnlySpan<byte> elf, ulong offset, ulong size) => offset <= (ulong)elf.Length && size <= (ulong)elf.Length - offset;
    private static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b[at..]);
    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b[at..]);
    private static ulong U64(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt64LittleEndian(b[at..]);
}
