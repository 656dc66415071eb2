namespace Cubefill.Engine;

/// <summary>A texture shown as it is, such as the frames a video player draws into a render texture.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>The texture shown; null draws nothing.</summary>
    public Texture? Texture { get; set; }
}
