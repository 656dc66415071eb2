namespace Cubefill.Desktop.Tests.Window;

/// <summary>
/// How <see cref="GameWindow"/> starts the game: the window's size, whether the display offers OpenGL (GLX), the
/// preferences file, variables set for the game's process on top of the tests' own (null removes one), a folder
/// holding a copy of the build to start instead, the program (the build next to the tests when null; a released
/// one, say), a command the game runs under (such as <c>setpriv</c> to run it as another user, or <c>wine</c>), and
/// how the game names a path of this file system when it answers a command (a Windows program under Wine
/// answers "Z:\tmp\x.png" for /tmp/x.png).
/// </summary>
public sealed record GameWindowOptions(int Width = 720, int Height = 1280, bool Glx = true, string? PrefsPath = null,
    IReadOnlyDictionary<string, string?>? Environment = null, string? GameFolder = null,
    IReadOnlyList<string>? Program = null, IReadOnlyList<string>? RunUnder = null, Func<string, string>? GamePath = null);
