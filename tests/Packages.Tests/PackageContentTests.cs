/*
 * Opens the packages that PackedFeed built and compares their contents with the Packages table.
 * The first test to ask for packed.Feed, directly or through packed.Version, triggers the packing,
 * and the others in the collection reuse the result. Packages are read as zip archives, and the
 * symbols and the bridge's assembly through their metadata, so nothing packed is loaded or run.
 */
using System.IO.Compression;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Xml.Linq;

namespace Cubefill.Packages.Tests;

/// <summary>What each package carries, as the README lists it, and that nothing else is packed.</summary>
[Collection(PackedCollection.Name)]
public sealed class PackageContentTests(PackedFeed packed)
{
    // The package, and the files it must hold beside its readme and licence.
    public static TheoryData<string, string[]> Packages => new()
    {
        { "Cubefill.Engine", ["lib/net10.0/Cubefill.Engine.dll", "lib/net10.0/Cubefill.Engine.xml"] },
        { "Cubefill.Jni", ["lib/net10.0/Cubefill.Jni.dll", "lib/net10.0/Cubefill.Jni.xml"] },
        { "Cubefill.Video", ["lib/net10.0/Cubefill.Video.dll", "lib/net10.0/Cubefill.Video.xml"] },
        { "Cubefill.Sdk", ["lib/net10.0/Cubefill.Sdk.dll", "lib/net10.0/Cubefill.Sdk.xml"] },
        { "Cubefill.Sdk.Testing", ["lib/net10.0/Cubefill.Sdk.Testing.dll", "lib/net10.0/Cubefill.Sdk.Testing.xml"] },
        { "Cubefill.StandIn", ["lib/net10.0/Cubefill.StandIn.dll", "lib/net10.0/Cubefill.StandIn.xml", "standin/zorvilab-vesk-plugin.jar", "buildTransitive/Cubefill.StandIn.targets"] },
        { "Cubefill.Templates", ["content/LayerGame/.template.config/template.json", "content/LayerGame/LayerGame.csproj", "content/LayerGame/Program.cs"] },
    };

    [JdkFact]
    public void OnlyThePackagesArePacked()
    {
        // Cuts the version and extension off each name: with version 1.2.3,
        // "Cubefill.Sdk.1.2.3.nupkg" loses its last 12 characters and leaves "Cubefill.Sdk".
        // Symbol packages end in .snupkg and don't match the pattern.
        var packages = Directory.GetFiles(packed.Feed, "*.nupkg").Select(path => Path.GetFileName(path)[..^$".{packed.Version}.nupkg".Length]).Order();
        // Compares whole lists, so a package missing from the feed fails as surely as one missing
        // from the table.
        Assert.Equal(Packages.Select(row => (string)row[0]).Order(), packages);
    }

    [JdkFact]
    public void EveryPackageHoldsItsFilesItsReadmeAndItsLicence()
    {
        foreach (var row in Packages)
        {
            var (id, files) = ((string)row[0], (string[])row[1]);
            using var package = ZipFile.OpenRead(Path.Combine(packed.Feed, $"{id}.{packed.Version}.nupkg"));
            var entries = package.Entries.Select(e => e.FullName).ToHashSet();
            // Checks that the listed files are present and lets others pass; on failure it prints
            // the full contents to compare.
            Assert.All(files, file => Assert.True(entries.Contains(file), $"{id} has no {file}; it holds {string.Join(", ", entries.Order())}"));

            var nuspec = XDocument.Load(package.GetEntry($"{id}.nuspec")!.Open());
            var metadata = nuspec.Root!.Elements().Single(e => e.Name.LocalName == "metadata");
            // Matches on the local name because nuspec elements carry an XML namespace. A missing
            // element gives null, and a repeated one throws.
            string? Field(string name) => metadata.Elements().SingleOrDefault(e => e.Name.LocalName == name)?.Value;
            Assert.Equal(packed.Version, Field("version"));
            Assert.False(string.IsNullOrWhiteSpace(Field("description")), $"{id} has no description");
            // The nuspec value must be the path of an entry in the package. If the field is
            // missing, the text in brackets is looked up instead, matches no entry and shows in
            // the failure message.
            Assert.Contains(Field("readme") ?? "(no readme)", entries);
            Assert.Contains(Field("license") ?? "(no licence)", entries);
        }
    }

    [JdkFact]
    public void EveryAssemblyHasSymbolsWithItsSourcesInside()
    {
        // The template package is skipped because it holds project content and no assembly, as its
        // row in the table shows.
        foreach (var id in Packages.Select(row => (string)row[0]).Where(id => id != "Cubefill.Templates"))
        {
            using var symbols = ZipFile.OpenRead(Path.Combine(packed.Feed, $"{id}.{packed.Version}.snupkg"));
            using var pdb = new MemoryStream();
            // Copied to memory because the metadata reader needs a seekable stream and a
            // compressed zip entry isn't one. The position must then go back to 0, or reading
            // would start at the end.
            using (var entry = symbols.GetEntry($"lib/net10.0/{id}.pdb")!.Open()) entry.CopyTo(pdb);
            pdb.Position = 0;
            using var provider = MetadataReaderProvider.FromPortablePdbStream(pdb);
            var reader = provider.GetMetadataReader();
            // Collects the names of source documents that carry no text of their own, so the
            // failure can list them.
            var bare = reader.Documents
                .Where(document => !HasEmbeddedSource(reader, document))
                .Select(document => reader.GetString(reader.GetDocument(document).Name)).ToList();
            // Without the count, symbols that list no documents at all would pass, as there would
            // be nothing bare to find.
            Assert.True(reader.Documents.Count > 0 && bare.Count == 0, $"{id}'s symbols lack the sources of {string.Join(", ", bare)}");
        }
    }

    [JdkFact]
    public void TheBridgesJavaHalfTravelsInsideItsAssembly()
    {
        using var package = ZipFile.OpenRead(Path.Combine(packed.Feed, $"Cubefill.Jni.{packed.Version}.nupkg"));
        using var dll = new MemoryStream();
        using (var entry = package.GetEntry("lib/net10.0/Cubefill.Jni.dll")!.Open()) entry.CopyTo(dll);
        // Rewound for the same reason as the symbols above: the copy leaves the position at the
        // end.
        dll.Position = 0;
        using var pe = new PEReader(dll);
        var reader = pe.GetMetadataReader();
        var resources = reader.ManifestResources.Select(r => reader.GetString(reader.GetManifestResource(r).Name)).ToList();
        // Only the end of the name is matched, so a prefix such as a namespace or folder doesn't
        // matter.
        Assert.Contains(resources, name => name.EndsWith("ProxyHandler.class", StringComparison.Ordinal));
    }

    // The kind of a document's custom debug information that holds its source text.
    private static readonly Guid EmbeddedSource = new("0E8A571B-6926-466E-B4AD-8AB04611F5FE");

    /// <summary>
    /// A document can have several custom debug records, told apart by the GUID of their kind; one
    /// of the right kind is enough. The text itself is not read.
    /// </summary>
    private static bool HasEmbeddedSource(MetadataReader reader, DocumentHandle document) =>
        reader.GetCustomDebugInformation(document)
            .Any(handle => reader.GetGuid(reader.GetCustomDebugInformation(handle).Kind) == EmbeddedSource);
}
