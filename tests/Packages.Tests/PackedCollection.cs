namespace Cubefill.Packages.Tests;

/// <summary>The tests that share one packing of the repository, one after the other.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PackedCollection : ICollectionFixture<PackedFeed>
{
    public const string Name = "Packed";
}
