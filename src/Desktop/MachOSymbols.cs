using System.Buffers.Binary;
using System.Text;

namespace Cubefill.Desktop;

/// <summary>
/// Looks up symbols in the symbol table of a 64-bit little-endian Mach-O library (macOS), the local (not
/// exported) functions included, as <see cref="ElfSymbols"/> does for Linux. Names are given as the C
/// source spells them; the table's leading underscore is added here.
/// </summary>
internal static class MachOSymbols
{
    private const uint Magic64 = 0xFEEDFACF;
    private const uint SymbolTableCommand = 0x2; // LC_SYMTAB
    private const int HeaderSize = 32;
    private const int SymbolSize = 16;
    private const byte DebugEntryMask = 0xE0; // N_STAB

    /// <summary>The processor a library file is built for ("arm64", "x86_64"), or null when it is no 64-bit Mach-O file.</summary>
    public static string? Architecture(ReadOnlySpan<byte> file)
    {
        if (file.Length < HeaderSize || BinaryPrimitives.ReadUInt32LittleEndian(file) != Magic64) return null;
        return BinaryPrimitives.ReadUInt32LittleEndian(file[4..]) switch
        {
            0x0100000C => "arm64",
            0x01000007 => "x86_64",
            var other => $"cpu type 0x{other:x8}",
        };
    }

    /// <summary>Each name found with its value (its address as linked); null when the file is no library with a symbol table.</summary>
    public static Dictionary<string, ulong>? Find(string path, IReadOnlyCollection<string> names)
    {
        try
        {
            return Find(File.ReadAllBytes(path), names);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public static Dictionary<string, ulong>? Find(ReadOnlySpan<byte> file, IReadOnlyCollection<string> names)
    {
        if (Architecture(file) is null) return null;
        var commands = BinaryPrimitives.ReadUInt32LittleEndian(file[16..]);
        var at = HeaderSize;
        for (var i = 0; i < commands; i++)
        {
            if (at + 8 > file.Length) return null;
            var command = BinaryPrimitives.ReadUInt32LittleEndian(file[at..]);
            var size = (int)BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 4)..]);
            if (size < 8 || at + size > file.Length) return null;
            if (command == SymbolTableCommand && size >= 24)
            {
                var symbolsAt = (long)BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 8)..]);
                var count = (long)BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 12)..]);
                var stringsAt = (long)BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 16)..]);
                var stringsSize = (long)BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 20)..]);
                if (symbolsAt + count * SymbolSize > file.Length || stringsAt + stringsSize > file.Length) return null;
                return Lookup(file.Slice((int)symbolsAt, (int)(count * SymbolSize)), file.Slice((int)stringsAt, (int)stringsSize), names);
            }
            at += size;
        }
        return null;
    }

    private static Dictionary<string, ulong> Lookup(ReadOnlySpan<byte> symbols, ReadOnlySpan<byte> strings, IReadOnlyCollection<string> names)
    {
        var wanted = names.ToDictionary(n => n, n => Encoding.ASCII.GetBytes("_" + n));
        var found = new Dictionary<string, ulong>();
        for (var at = 0; at + SymbolSize <= symbols.Length && found.Count < wanted.Count; at += SymbolSize)
        {
            var symbol = symbols.Slice(at, SymbolSize);
            var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            if ((symbol[4] & DebugEntryMask) != 0 || value == 0 || nameAt <= 0 || nameAt >= strings.Length) continue;
            ElfSymbols.MatchName(strings[nameAt..], value, wanted, found);
        }
        return found;
    }
}
