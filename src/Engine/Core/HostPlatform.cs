namespace Cubefill.Engine;

/// <summary>
/// The desktop systems the game is built for. What differs between them (folders, finding Java and
/// FFmpeg, what to tell a player to install) takes the platform as a value, so that each system's rule
/// can be tested on any of them.
/// </summary>
public enum HostPlatform
{
    /// <summary>Linux, with the XDG folders.</summary>
    Linux,
    /// <summary>Windows.</summary>
    Windows,
    /// <summary>macOS.</summary>
    MacOS,
}
