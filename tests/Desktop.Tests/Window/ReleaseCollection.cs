namespace Cubefill.Desktop.Tests.Window;

/// <summary>The release tests share one run of build/release.sh, and take turns with its outputs.</summary>
[CollectionDefinition(Name)]
public sealed class ReleaseCollection : ICollectionFixture<Release>
{
    public const string Name = "Release";
}
