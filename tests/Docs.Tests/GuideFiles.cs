namespace Cubefill.Docs.Tests;

/// <summary>The guides, copied beside the tests by the build.</summary>
internal static class GuideFiles
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Guides");
}
