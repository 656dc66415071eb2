namespace Cubefill.Desktop.Tests.Window;

/// <summary>
/// How <see cref="GameWindow"/> starts the game: the window's size, whether the display offers OpenGL (GLX), the
/// preferences file, the program (the build next to the tests when null; a released one, say), and a command the
/// game runs under (such as <c>setpriv</c> to run it as another user).
/// </summary>
public sealed record GameWindowOptions(int Width = 720, int Height = 1280, bool Glx = true, string? PrefsPath = null,
    IReadOnlyList<string>? Program = null, IReadOnlyList<string>? RunUnder = null)
{
    /// <summary>Variables set for the game's process on top of the tests' own, such as where its sound goes.</summary>
    public IReadOnlyDictionary<string, string>? Environment { get; init; }
}
