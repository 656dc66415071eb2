namespace Cubefill.Desktop.Tests.Window;

/// <summary>
/// How <see cref="GameWindow"/> starts the game: the window's size, whether the display offers OpenGL (GLX), the
/// preferences file, and the program (the build next to the tests when null; a released one, say).
/// </summary>
public sealed record GameWindowOptions(int Width = 720, int Height = 1280, bool Glx = true, string? PrefsPath = null,
    IReadOnlyList<string>? Program = null)
{
    /// <summary>Variables set for the game's process on top of the tests' own, such as where its sound goes.</summary>
    public IReadOnlyDictionary<string, string>? Environment { get; init; }
}
