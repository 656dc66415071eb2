namespace Cubefill.Sdk.Tests.Promo;

/// <summary>A test that plays real video through ffmpeg; see <see cref="Ffmpeg"/>.</summary>
public sealed class VideoFactAttribute : FactAttribute
{
    public VideoFactAttribute() => Skip = Ffmpeg.SkipReason!;
}
