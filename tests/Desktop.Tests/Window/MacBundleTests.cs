using System.IO.Compression;
using System.Xml.Linq;

namespace Cubefill.Desktop.Tests.Window;

/// <summary>
/// The macOS bundles cannot run here: their structure is checked as the system reads it, from the zip a
/// player downloads (the entries' Unix modes are what the unzipping Mac applies).
/// </summary>
[Collection(ReleaseCollection.Name)]
public sealed class MacBundleTests(Release release)
{
    [ReleaseTheory]
    [InlineData("osx-arm64", "arm64")]
    [InlineData("osx-x64", "x86_64")]
    public void The_bundle_has_its_info_its_executable_its_icon_and_libraries_for_its_processor(string runtime, string architecture)
    {
        var made = release.Get();
        using var zip = ZipFile.OpenRead(made.Zip(runtime));
        var contents = $"cubefill-{made.Version}-{runtime}/Cubefill.app/Contents/";
        ZipArchiveEntry Entry(string path) =>
            zip.GetEntry(contents + path) ?? throw new Xunit.Sdk.XunitException($"the {runtime} bundle has no Contents/{path}");

        var info = PropertyList(Entry("Info.plist"));
        Assert.Equal("com.cubefill.game", info["CFBundleIdentifier"]);
        Assert.Equal("APPL", info["CFBundlePackageType"]);
        Assert.Equal(made.Version, info["CFBundleShortVersionString"]);
        Assert.Equal("true", info["NSHighResolutionCapable"]);

        var program = Entry("MacOS/" + info["CFBundleExecutable"]);
        Assert.True((program.ExternalAttributes >> 16 & 0b001_001_001) == 0b001_001_001, $"{program.FullName} is not executable by all");
        Assert.Equal(architecture, MachOSymbols.Architecture(Bytes(program)));

        // The window library's oldest macOS is the bundle's.
        var raylib = Bytes(Entry("MacOS/libraylib.dylib"));
        Assert.Equal(architecture, MachOSymbols.Architecture(raylib));
        Assert.Equal(MachOSymbols.MinimumSystemVersion(raylib), info["LSMinimumSystemVersion"]);
        // Every piece of code is for the bundle's processor, and on Apple silicon, which runs no unsigned code, signed (if only ad hoc).
        foreach (var code in zip.Entries.Where(e => e.FullName.StartsWith(contents + "MacOS/", StringComparison.Ordinal)
                     && (e.Name.EndsWith(".dylib", StringComparison.Ordinal) || e == program)))
        {
            var bytes = Bytes(code);
            Assert.Equal((code.Name, architecture), (code.Name, MachOSymbols.Architecture(bytes)));
            if (architecture == "arm64") Assert.True(MachOSymbols.HasCodeSignature(bytes), $"{code.Name} is not signed");
        }

        var icon = Bytes(Entry("Resources/" + info["CFBundleIconFile"]));
        Assert.Equal("icns"u8.ToArray(), icon[..4]);
        Assert.Equal(icon.Length, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(icon.AsSpan(4)));
        Assert.Equal(256, IconSizes(icon).Max());

        foreach (var file in new[] { "MacOS/levels/01-first-line.level", "MacOS/fonts/DejaVuSans-Bold.ttf", "MacOS/zorvilab-vesk-plugin.jar", "PkgInfo" })
            Entry(file);
    }

    // A flat property list's keys and their values as text ("true" or "false" for a boolean).
    private static Dictionary<string, string> PropertyList(ZipArchiveEntry entry)
    {
        using var stream = entry.Open();
        var dict = XDocument.Load(stream).Root!.Element("dict")!.Elements().ToList();
        var values = new Dictionary<string, string>();
        for (var i = 0; i + 1 < dict.Count; i += 2)
        {
            Assert.Equal("key", dict[i].Name.LocalName);
            values[dict[i].Value] = dict[i + 1].Name.LocalName is "true" or "false" ? dict[i + 1].Name.LocalName : dict[i + 1].Value;
        }
        return values;
    }

    private static byte[] Bytes(ZipArchiveEntry entry)
    {
        using var stream = entry.Open();
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    // The pixel sizes of the PNG images an icon file holds.
    private static IEnumerable<int> IconSizes(byte[] icon)
    {
        for (var at = 8; at + 8 <= icon.Length;)
        {
            var length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(icon.AsSpan(at + 4));
            if (length < 8) yield break;
            var image = icon.AsSpan(at + 8, length - 8);
            if (image.StartsWith((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G'])) yield return PngImage.Decode(image.ToArray()).Width;
            at += length;
        }
    }
}
