namespace Cubefill.Engine.Tests;

/// <summary>Tests that touch process-wide state (the log redirect, statics) run here, one at a time.</summary>
[CollectionDefinition("Serial", DisableParallelization = true)]
public sealed class SerialCollection;
