using System.Reflection;
using System.Xml.Linq;
using Cubefill.Desktop.Tests.Window;

namespace Cubefill.Desktop.Tests;

/// <summary>
/// The projects reference each other one way only: the engine knows nothing of the rest, the bridge,
/// the video player and the layer know only the engine, and nothing but the desktop program knows the
/// window library. Checked twice: in the project files, and in what the built assemblies really use.
/// </summary>
public class AssemblyBoundaryTests
{
    private static readonly Dictionary<string, string[]> Allowed = new()
    {
        ["Cubefill.Engine"] = [],
        ["Cubefill.Jni"] = ["Cubefill.Engine"],
        ["Cubefill.Video"] = ["Cubefill.Engine"],
        ["Cubefill.Sdk"] = ["Cubefill.Engine"],
        ["Cubefill.Sdk.Testing"] = ["Cubefill.Sdk", "Cubefill.Engine"],
        ["Cubefill.StandIn"] = ["Cubefill.Sdk", "Cubefill.Engine"],
        ["Cubefill.Game"] = ["Cubefill.Sdk", "Cubefill.Engine"],
        ["Cubefill.Desktop"] = ["Cubefill.Game", "Cubefill.StandIn", "Cubefill.Sdk", "Cubefill.Jni", "Cubefill.Video", "Cubefill.Engine"],
    };

    public static TheoryData<string> Projects => [.. Allowed.Keys];

    [Theory]
    [MemberData(nameof(Projects))]
    public void A_project_file_references_only_what_lies_below_it(string project)
    {
        var file = Directory.GetFiles(Path.Combine(Release.RepositoryRoot, "src"), project + ".csproj", SearchOption.AllDirectories).Single();
        var referenced = XDocument.Load(file).Descendants("ProjectReference")
            .Select(r => Path.GetFileNameWithoutExtension((string)r.Attribute("Include")!))
            .ToArray();
        Assert.Empty(referenced.Except(Allowed[project]));
        if (project != "Cubefill.Desktop")
            Assert.DoesNotContain(XDocument.Load(file).Descendants("PackageReference"), r => (string?)r.Attribute("Include") == "Raylib-cs");
    }

    [Theory]
    [MemberData(nameof(Projects))]
    public void A_built_assembly_uses_only_what_lies_below_it(string project)
    {
        var assembly = Assembly.Load(project);
        var used = assembly.GetReferencedAssemblies().Select(a => a.Name!).ToArray();
        Assert.Empty(used.Where(n => n.StartsWith("Cubefill.", StringComparison.Ordinal)).Except(Allowed[project]));
        if (project != "Cubefill.Desktop")
            Assert.DoesNotContain("Raylib-cs", used);
    }
}
