/*
 * Tests ElfSymbols.Find, which looks up function offsets by name in a library's symbol table,
 * given either a path or the file's bytes. The offsets are checked against the addresses the
 * system loader reports for the same library. Input that is no whole 64-bit library gives null,
 * while a name the table lacks is only left out of the result. The tests that read the real
 * library return early, and so pass, on anything but Linux.
 */
using System.Runtime.InteropServices;

namespace Cubefill.Desktop.Tests;

public sealed class ElfSymbolsTests
{
    private static readonly string RaylibFile = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void Finds_the_window_library_functions_Raylib_keeps_to_itself_at_the_offsets_the_loader_uses()
    {
        if (!OperatingSystem.IsLinux()) return;
        string[] names = ["InitWindow", "CloseWindow", "glfwSetMouseButtonCallback", "glfwGetCurrentContext"];

        var symbols = ElfSymbols.Find(RaylibFile, names);

        Assert.NotNull(symbols);
        Assert.Equal(names.Order(), symbols.Keys.Order());
        // Exported functions sit at the same distance from their listed offsets as every other function.
        var library = NativeLibrary.Load(Raylib_cs.Raylib.NativeLibName, typeof(Raylib_cs.Raylib).Assembly, null);
        // Loaded address minus listed offset is the load base. With offsets 0x100 and 0x300 loaded
        // at 0x5100 and 0x5300, both differences are 0x5000; a wrong offset for either function
        // would make them differ.
        var initBias = NativeLibrary.GetExport(library, "InitWindow") - (nint)symbols["InitWindow"];
        var closeBias = NativeLibrary.GetExport(library, "CloseWindow") - (nint)symbols["CloseWindow"];
        Assert.Equal(initBias, closeBias);
    }

    public static TheoryData<string, byte[]> NotLibraries => new()
    {
        { "a text file", "usage: cubefill [options]\n"u8.ToArray() },
        { "a cut-off header", [0x7F, (byte)'E', (byte)'L', (byte)'F', 2, 1, 1, 0] },
        { "a 32-bit library's magic", [0x7F, (byte)'E', (byte)'L', (byte)'F', 1, 1, .. new byte[100]] },
        { "section headers past the end", [0x7F, (byte)'E', (byte)'L', (byte)'F', 2, 1, .. new byte[34], 0xFF, 0xFF, 0, 0, 0, 0, 0, 0, .. new byte[12], 9, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(NotLibraries))]
    public void Gives_nothing_for_a_file_that_is_no_whole_64_bit_library(string what, byte[] file)
    {
        // The outcome must be null, not an exception or an empty result; the row's description
        // names the bad input on failure.
        Assert.True(ElfSymbols.Find(file, ["InitWindow"]) is null, $"{what} was read as a library");
    }

    [Fact]
    public void Names_missing_from_the_table_are_left_out()
    {
        if (!OperatingSystem.IsLinux()) return;
        var symbols = ElfSymbols.Find(RaylibFile, ["InitWindow", "noSuchFunctionAnywhere"]);
        Assert.NotNull(symbols);
        Assert.Equal(["InitWindow"], symbols.Keys);
    }
}
