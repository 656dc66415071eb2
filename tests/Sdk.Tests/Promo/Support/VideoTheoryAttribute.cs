namespace Cubefill.Sdk.Tests.Promo;

/// <summary>A table of cases that play real video through ffmpeg; see <see cref="Ffmpeg"/>.</summary>
public sealed class VideoTheoryAttribute : TheoryAttribute
{
    public VideoTheoryAttribute() => Skip = Ffmpeg.SkipReason!;
}
