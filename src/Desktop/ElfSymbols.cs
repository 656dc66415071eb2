using System.Buffers.Binary;
using System.Text;

namespace Cubefill.Desktop;

/// <summary>
/// Looks up symbols in the full symbol table of a 64-bit little-endian ELF shared library, the local
/// (not exported) functions included, as a linker's map would list them.
/// </summary>
internal static class ElfSymbols
{
    /// <summary>
    /// The exported-only dynamic table has a different type number, so a stripped library yields
    /// null.
    /// </summary>
    private const int SymbolTableType = 2; // SHT_SYMTAB
    private const int SymbolSize = 24;
    private const int SectionHeaderSize = 64;

    /// <summary>Each name found with its value (the offset the library is linked at); null when the file has no symbol table.</summary>
    public static Dictionary<string, ulong>? Find(string path, IReadOnlyCollection<string> names)
    {
        // An unreadable file also gives null, so a caller cannot tell it from one without symbols.
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        return Find(file, names);
    }

    /// <summary>
    /// Null means no usable table; a name that is merely not found is left out of the dictionary,
    /// which may be empty.
    /// </summary>
    public static Dictionary<string, ulong>? Find(ReadOnlySpan<byte> file, IReadOnlyCollection<string> names)
    {
        // "\x7fELF", 64-bit, little-endian.
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F'
            || file[4] != 2 || file[5] != 1)
            return null;
        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        // Zero means there is no section table, and an offset with its top bit set has turned
        // negative in the cast.
        if (sectionsAt <= 0 || sectionsAt + (long)sectionCount * SectionHeaderSize > file.Length) return null;

        for (var i = 0; i < sectionCount; i++)
        {
            var header = file.Slice((int)sectionsAt + i * SectionHeaderSize, SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableType) continue;
            var symbols = Section(file, header);
            // The link is a section index: 30 means the header 30 * 64 = 1920 bytes into the
            // section table.
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            if (symbols.IsEmpty || link >= sectionCount) return null;
            var strings = Section(file, file.Slice((int)sectionsAt + link * SectionHeaderSize, SectionHeaderSize));
            return Lookup(symbols, strings, names);
        }
        return null;
    }

    /// <summary>
    /// Gives an empty span when the section does not fit the file.
    /// </summary>
    private static ReadOnlySpan<byte> Section(ReadOnlySpan<byte> file, ReadOnlySpan<byte> header)
    {
        var offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[24..]);
        var size = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[32..]);
        return offset < 0 || size < 0 || offset + size > file.Length ? default : file.Slice((int)offset, (int)size);
    }

    private static Dictionary<string, ulong> Lookup(ReadOnlySpan<byte> symbols, ReadOnlySpan<byte> strings, IReadOnlyCollection<string> names)
    {
        var wanted = new Dictionary<string, byte[]>();
        foreach (var name in names) wanted[name] = Encoding.ASCII.GetBytes(name);
        var found = new Dictionary<string, ulong>();
        for (var at = 0; at + SymbolSize <= symbols.Length && found.Count < wanted.Count; at += SymbolSize)
        {
            var symbol = symbols.Slice(at, SymbolSize);
            var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            if (value == 0 || nameAt <= 0 || nameAt >= strings.Length) continue;
            MatchName(strings[nameAt..], value, wanted, found);
        }
        return found;
    }

    /// <summary>Notes <paramref name="value"/> under the wanted name that the zero-ended name at the start of <paramref name="rest"/> spells.</summary>
    internal static void MatchName(ReadOnlySpan<byte> rest, ulong value, Dictionary<string, byte[]> wanted, Dictionary<string, ulong> found)
    {
        var end = rest.IndexOf((byte)0);
        var name = end < 0 ? rest : rest[..end];
        foreach (var (key, bytes) in wanted)
            if (name.SequenceEqual(bytes)) found.TryAdd(key, value);
    }
}
