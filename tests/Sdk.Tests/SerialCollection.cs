namespace Cubefill.Sdk.Tests;

/// <summary>Tests that touch process-wide state (the log redirect, the Java bridge, the layer's statics) run here, one at a time.</summary>
[CollectionDefinition("Serial", DisableParallelization = true)]
public sealed class SerialCollection;
