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
    private const uint BuildVersionCommand = 0x32; // LC_BUILD_VERSION
    private const uint MinimumVersionCommand = 0x24; // LC_VERSION_MIN_MACOSX, before LC_BUILD_VERSION
    private const uint CodeSignatureCommand = 0x1D; // LC_CODE_SIGNATURE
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

    /// <summary>The oldest macOS the file says it runs on ("15.0"), or null when it does not say.</summary>
    public static string? MinimumSystemVersion(ReadOnlySpan<byte> file)
    {
        var at = Command(file, c => c is BuildVersionCommand or MinimumVersionCommand);
        if (at < 0 || at + 16 > file.Length) return null;
        // Both keep the version as xxxx.yy.zz in nibbles, after the platform field in the newer command.
        var version = BinaryPrimitives.ReadUInt32LittleEndian(file[(at + (BinaryPrimitives.ReadUInt32LittleEndian(file[at..]) == BuildVersionCommand ? 12 : 8))..]);
        var patch = version & 0xFF;
        return patch == 0 ? $"{version >> 16}.{(version >> 8) & 0xFF}" : $"{version >> 16}.{(version >> 8) & 0xFF}.{patch}";
    }

    /// <summary>Whether the file carries a code signature (an ad-hoc one at least), without which Apple silicon Macs refuse to run it.</summary>
    public static bool HasCodeSignature(ReadOnlySpan<byte> file) => Command(file, c => c == CodeSignatureCommand) >= 0;

    // Where the first load command that <paramref name="wanted"/> picks starts, or -1 when none does or the file is cut off.
    private static int Command(ReadOnlySpan<byte> file, Func<uint, bool> wanted)
    {
        if (Architecture(file) is null) return -1;
        var commands = BinaryPrimitives.ReadUInt32LittleEndian(file[16..]);
        var at = HeaderSize;
        for (var i = 0; i < commands; i++)
        {
            if (at + 8 > file.Length) return -1;
            var command = BinaryPrimitives.ReadUInt32LittleEndian(file[at..]);
            var size = (int)BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 4)..]);
            if (size < 8 || at + size > file.Length) return -1;
            if (wanted(command)) return at;
            at += size;
        }
        return -1;
    }

    public static Dictionary<string, ulong>? Find(ReadOnlySpan<byte> file, IReadOnlyCollection<string> names)
    {
        var at = Command(file, c => c == SymbolTableCommand);
        if (at < 0 || at + 24 > file.Length) return null;
        var symbolsAt = (long)BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 8)..]);
        var count = (long)BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 12)..]);
        var stringsAt = (long)BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 16)..]);
        var stringsSize = (long)BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 20)..]);
        if (symbolsAt + count * SymbolSize > file.Length || stringsAt + stringsSize > file.Length) return null;
        return Lookup(file.Slice((int)symbolsAt, (int)(count * SymbolSize)), file.Slice((int)stringsAt, (int)stringsSize), names);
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
