namespace Cubefill.Desktop.Tests.Window;

/// <summary>
/// The release tests share one run of build/release.sh, and take turns with its outputs. They run alone,
/// after the others: four publishes and Wine at once would starve the sound and window tests' timing.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ReleaseCollection : ICollectionFixture<Release>
{
    public const string Name = "Release";
}
