namespace Cubefill.Desktop;

/// <summary>
/// What the frame loop tells whoever drives or measures the game, in a frame's order: its start, whether
/// its picture changed, its drawing, and the moment it is on screen.
/// </summary>
internal interface IFrameHooks
{
    /// <summary>At the start of a frame, before the scene steps.</summary>
    void FrameBegins();

    /// <summary>Whether this frame's picture is wanted: it is then drawn, although nothing on it changed.</summary>
    bool PictureWanted { get; }

    /// <summary>Once the frame's scene is gathered, before it is drawn or kept: whether anything on screen changed.</summary>
    void Prepared(bool changed);

    /// <summary>While the frame is drawn, once the scene is in the back buffer.</summary>
    void Drawn();

    /// <summary>Once the frame is on screen: <paramref name="drawn"/> false when it kept the picture before it.</summary>
    void Shown(bool drawn);

    /// <summary>Once the loop has ended.</summary>
    void Ended();
}
