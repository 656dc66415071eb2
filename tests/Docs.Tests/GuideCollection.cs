namespace Cubefill.Docs.Tests;

/// <summary>The tests that run the guides' blocks: they share the layer's statics and the Java bridge, so one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GuideCollection
{
    public const string Name = "Guides";
}
