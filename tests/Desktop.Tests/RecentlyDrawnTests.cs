/*
 * Pins down when a table of drawn copies frees them, using plain objects that count their frees in
 * place of GPU resources. Frames are just numbers handed to Add, TryGet and Sweep, so no window or
 * clock is needed. The cases cover the age limit, the same key held in two tables, and clearing
 * after a sweep.
 */
namespace Cubefill.Desktop.Tests;

public class RecentlyDrawnTests
{
    private const int Window = 120;

    private sealed class Copy
    {
        /// <summary>
        /// A count rather than a flag, so that a second free of the same copy shows up.
        /// </summary>
        public int Frees { get; set; }
    }

    private static RecentlyDrawn<string, Copy> Table() => new(Window, copy => copy.Frees++);

    /// <summary>
    /// Age runs from the last frame drawn, and the limit itself still counts as kept: drawn at 0, a
    /// copy survives a sweep at 120 but not at 121; drawn again at 100, it lasts until 220.
    /// </summary>
    public static TheoryData<string, int[], int, bool> Sweeps => new()
    {
        // what, the frames it was drawn in, the frame swept in, kept
        { "drawn the allowed number of frames ago", [0], Window, true },
        { "one frame past the allowed number", [0], Window + 1, false },
        { "drawn again since it was made", [0, 100], 100 + Window, true },
        { "drawn again, then left too long", [0, 100], 101 + Window, false },
        { "swept in the frame it was made", [500], 500, true },
    };

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void Sweeping_frees_a_copy_only_once_no_frame_has_drawn_it_for_longer_than_allowed(string what, int[] drawn, int sweptAt, bool kept)
    {
        var table = Table();
        var copy = new Copy();
        table.Add("a", copy, drawn[0]);
        // A lookup counts as a draw at that frame, which is what the cases with a second frame
        // rely on.
        foreach (var frame in drawn[1..]) Assert.True(table.TryGet("a", frame, out _), $"{what}: the copy was gone at frame {frame}");

        table.Sweep(sweptAt);

        Assert.True(kept == table.TryGet("a", sweptAt, out _), $"{what}: kept is {!kept} after a sweep at frame {sweptAt}");
        Assert.True(copy.Frees == (kept ? 0 : 1), $"{what}: freed {copy.Frees} times");
    }

    [Fact]
    public void A_video_texture_drawn_first_as_a_target_keeps_its_frames_when_the_unused_target_is_freed()
    {
        // One render texture: shown as an empty target until its first frame, then as uploaded frames every frame.
        var targets = Table();
        var pixels = Table();
        var target = new Copy();
        targets.Add("video", target, 0);
        var frames = new Copy();
        pixels.Add("video", frames, 1);

        // Only the pixels are looked up, so they stay fresh while the target, last drawn at 0,
        // passes the limit at frame 121. The loop runs on well beyond that to catch a late or
        // repeated free.
        for (var frame = 2; frame < 5 * Window; frame++)
        {
            Assert.True(pixels.TryGet("video", frame, out var shown), $"the video's frames were not on the GPU at frame {frame}");
            Assert.Same(frames, shown);
            pixels.Sweep(frame);
            targets.Sweep(frame);
            Assert.True(frames.Frees == 0, $"the video's frames were freed at frame {frame} while on show");
        }
        Assert.True(target.Frees == 1, $"the unused target was freed {target.Frees} times");
        Assert.Equal(0, targets.Count);
    }

    [Fact]
    public void Clearing_frees_every_copy_once_including_those_a_sweep_left()
    {
        var table = Table();
        var copies = new[] { new Copy(), new Copy(), new Copy() };
        table.Add("a", copies[0], 0);
        table.Add("b", copies[1], 200);
        table.Add("c", copies[2], 250);
        // At frame 250 the copy from frame 0 is too old and goes; those from 200 and 250 stay for
        // Clear.
        table.Sweep(250);

        table.Clear();

        // The first copy must not be freed again by Clear, and the other two must not be missed.
        Assert.Equal([1, 1, 1], copies.Select(c => c.Frees));
        Assert.Equal(0, table.Count);
        Assert.False(table.TryGet("b", 251, out _), "a cleared copy was still found");
    }
}
