namespace Cubefill.Engine;

/// <summary>Where a video comes from: the only two kinds the player will open.</summary>
public enum VideoAddressKind
{
    /// <summary>A file on this machine, by its full path.</summary>
    File,

    /// <summary>An http or https address.</summary>
    Http,
}
