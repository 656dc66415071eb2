using System.Reflection;
using System.Text.RegularExpressions;

namespace Cubefill.Docs.Tests;

/// <summary>
/// A guide's "Namespace:" line tells a developer which using to write. Every type of the layer that the
/// guide names must be in that namespace, or be named on that line itself, which says where it is.
/// </summary>
public sealed partial class GuideNamespaceTests
{
    private static readonly Assembly Layer = typeof(SDKManager).Assembly;

    public static TheoryData<string> Guides => new(Directory.GetFiles(GuideFiles.Folder, "*.md")
        .Where(path => NamespaceLine(File.ReadAllLines(path)) is not null)
        .Select(Path.GetFileName)!);

    [Theory]
    [MemberData(nameof(Guides))]
    public void EveryTypeOfTheLayerTheGuideNamesIsWhereItsNamespaceLineSays(string guide)
    {
        var lines = File.ReadAllLines(Path.Combine(GuideFiles.Folder, guide));
        var line = NamespaceLine(lines)!;
        var named = Ticked(line).ToList();
        var declared = named[0];
        var types = Layer.GetExportedTypes().GroupBy(t => t.Name).ToDictionary(g => g.Key, g => g.ToList());

        var elsewhere = lines.SelectMany(Ticked)
            .Select(text => LeadingName().Match(text).Value)
            .Distinct()
            .Where(name => types.ContainsKey(name) && types[name].All(t => t.Namespace != declared) && !named.Contains(name))
            .Select(name => $"{name} (namespace {types[name][0].Namespace ?? "none"})")
            .ToList();

        Assert.True(elsewhere.Count == 0, $"{guide} says \"{line}\", but names {string.Join(", ", elsewhere)}.");
    }

    private static string? NamespaceLine(string[] lines) => lines.FirstOrDefault(l => l.StartsWith("Namespace: `", StringComparison.Ordinal));

    private static IEnumerable<string> Ticked(string line) => Backticks().Matches(line).Select(m => m.Groups[1].Value);

    [GeneratedRegex("`([^`]+)`")]
    private static partial Regex Backticks();

    [GeneratedRegex("^[A-Za-z_][A-Za-z0-9_]*")]
    private static partial Regex LeadingName();
}
