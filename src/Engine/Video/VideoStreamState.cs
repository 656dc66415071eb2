namespace Cubefill.Engine;

/// <summary>How far a decoding stream has got.</summary>
public enum VideoStreamState
{
    /// <summary>Opening or decoding; more frames may come.</summary>
    Running,

    /// <summary>The video ran out and no loop was asked for; the frames already decoded can still be taken.</summary>
    Ended,

    /// <summary>The video could not be opened or decoded; <see cref="IVideoStream.Error"/> says why.</summary>
    Failed,
}
