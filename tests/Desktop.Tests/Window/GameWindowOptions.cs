namespace Cubefill.Desktop.Tests.Window;

/// <summary>
/// How <see cref="GameWindow"/> starts the game: the window's size, whether the display offers OpenGL (GLX), the
/// preferences file, and a command the game runs under (such as <c>setpriv</c> to run it as another user).
/// </summary>
public sealed record GameWindowOptions(int Width = 720, int Height = 1280, bool Glx = true, string? PrefsPath = null,
    IReadOnlyList<string>? RunUnder = null);
