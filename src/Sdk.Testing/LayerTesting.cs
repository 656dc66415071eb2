namespace ZorviSDK.Testing;

/// <summary>
/// For the tests of a game that uses the layer. The layer's facades are single instances that live as
/// long as the process; a test that starts the layer afresh calls <see cref="Reset"/> first, and runs
/// in a test collection that is not parallel with other tests touching the layer.
/// </summary>
public static class LayerTesting
{
    /// <summary>
    /// Forgets every single instance of the layer (manager, thread queue, plug-in client, kit, standard
    /// events, consent tool, audio and promotion ads), so the next use starts from nothing. Callbacks
    /// still queued for the old instances are dropped with them.
    /// </summary>
    public static void Reset() => LayerStatics.ResetForTests();
}
