namespace Cubefill.Desktop.Tests.Window;

/// <summary>How <see cref="GameWindow"/> starts the game: the window's size, whether the display offers OpenGL (GLX), and the preferences file.</summary>
public sealed record GameWindowOptions(int Width = 720, int Height = 1280, bool Glx = true, string? PrefsPath = null,
    IReadOnlyDictionary<string, string?>? Environment = null, string? GameFolder = null);
