namespace Cubefill.Desktop;

/// <summary>The VM options the game chooses for its small embedded plug-in.</summary>
internal static class JvmTuning
{
    public static IReadOnlyList<string> Options() => [];
}
