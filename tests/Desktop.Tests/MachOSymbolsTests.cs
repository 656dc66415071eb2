/*
 * Runs MachOSymbols over the real macOS library of each processor and over byte arrays that are
 * not such libraries. The first test wants a value for five of six names, the other wants null for
 * input that cannot be read whole.
 */
namespace Cubefill.Desktop.Tests;

/// <summary>The macOS libraries' symbol tables, read from the very files the package ships for each processor.</summary>
public sealed class MachOSymbolsTests
{
    [Theory]
    [InlineData("osx-arm64", "arm64")]
    [InlineData("osx-x64", "x86_64")]
    public void Finds_the_window_library_functions_the_macOS_library_keeps_to_itself(string runtime, string architecture)
    {
        var file = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "runtimes", runtime, "native", "libraylib.dylib"));
        string[] names = ["InitWindow", "CloseWindow", "glfwSetMouseButtonCallback", "glfwGetCurrentContext", "glfwSetWindowRefreshCallback", "noSuchFunctionAnywhere"];

        var symbols = MachOSymbols.Find(file, names);

        Assert.Equal(architecture, MachOSymbols.Architecture(file));
        Assert.NotNull(symbols);
        // The invented last name has to be missing from the result without spoiling the other
        // five. Both sides are sorted because the order of the keys does not matter.
        Assert.Equal(names[..^1].Order(), symbols.Keys.Order());
        // All are code in one image: the hook offsets them all by the exported InitWindow's slide.
        Assert.All(symbols.Values, v => Assert.InRange(v, 0x1000UL, (ulong)file.Length));
        Assert.NotEqual(symbols["glfwSetMouseButtonCallback"], symbols["glfwGetCurrentContext"]);
    }

    /// <summary>
    /// The last case passes for a 64-bit header, then announces five load commands, the first
    /// 0xFFFF bytes long, in a file of only 40 bytes.
    /// </summary>
    public static TheoryData<string, byte[]> NotLibraries => new()
    {
        { "a text file", "usage: cubefill [options]\n"u8.ToArray() },
        { "an ELF library's header", [0x7F, (byte)'E', (byte)'L', (byte)'F', 2, 1, .. new byte[60]] },
        { "a cut-off header", [0xCF, 0xFA, 0xED, 0xFE, 0x0C, 0, 0, 1] },
        { "load commands past the end", [0xCF, 0xFA, 0xED, 0xFE, 0x0C, 0, 0, 1, .. new byte[8], 5, 0, 0, 0, .. new byte[12], 2, 0, 0, 0, 0xFF, 0xFF, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(NotLibraries))]
    public void Gives_nothing_for_a_file_that_is_no_whole_64_bit_library(string what, byte[] file)
    {
        Assert.True(MachOSymbols.Find(file, ["InitWindow"]) is null, $"{what} was read as a library");
    }
}
