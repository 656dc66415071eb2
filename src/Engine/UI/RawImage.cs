namespace Cubefill.Engine;

/// <summary>A texture shown as it is, such as the frames a video player draws into a render texture.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }
}
