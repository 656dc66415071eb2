using Cubefill.Engine;

namespace Cubefill.Desktop.Tests;

public sealed class WindowPlacementTests
{
    public static TheoryData<int[], int[]> Fits => new()
    {
        // On the monitor: kept as it was.
        { [100, 80, 600, 900], [100, 80, 600, 900] },
        // Mostly off to the right, but a grabbable part still shows: kept.
        { [1800, 80, 600, 900], [1800, 80, 600, 900] },
        // Off the right edge altogether, as after a second monitor went away: centred.
        { [2500, 80, 600, 900], [660, 90, 600, 900] },
        // Its title above the top edge: centred.
        { [100, -50, 600, 900], [660, 90, 600, 900] },
        // Larger than the monitor: as large as the monitor; smaller than the least window: the least.
        { [0, 0, 4000, 3000], [0, 0, 1920, 1080] },
        { [10, 10, 100, 200], [10, 10, 320, 320] },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void A_remembered_window_is_put_back_where_it_can_be_reached(int[] saved, int[] expected)
    {
        var fit = new WindowPlacement(saved[0], saved[1], saved[2], saved[3], true).FitTo(0, 0, 1920, 1080, 320);
        Assert.Equal(new WindowPlacement(expected[0], expected[1], expected[2], expected[3], true), fit);
    }

    [Theory]
    [InlineData(2147482928, 2147482368, 720, 1280)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 100, 100, 600, 900)]
    [InlineData(-2147483000, 100, 600, 900)]
    [InlineData(100, 100, int.MinValue, -1)]
    public void Any_saved_place_ends_with_the_window_on_the_monitor(int x, int y, int width, int height)
    {
        foreach (var (mx, my, mw, mh) in new[] { (0, 0, 1920, 1080), (-1280, -200, 1280, 1024), (1920, 0, 2560, 1440) })
        {
            var fit = new WindowPlacement(x, y, width, height, false).FitTo(mx, my, mw, mh, 320);
            Assert.True(fit.X >= mx && fit.Y >= my && fit.X + fit.Width <= mx + mw && fit.Y + fit.Height <= my + mh,
                $"{fit} is not on the monitor at ({mx}, {my}) {mw}x{mh}");
        }
    }

    [Fact]
    public void The_fit_follows_a_monitor_that_does_not_start_at_the_origin()
    {
        var fit = new WindowPlacement(100, 100, 600, 900, false).FitTo(1920, 0, 1280, 1024, 320);
        Assert.Equal(new WindowPlacement(2260, 62, 600, 900, false), fit);
    }

    [Fact]
    public void The_placement_is_kept_under_keys_of_its_own_and_absent_before_the_first_save()
    {
        var store = new MemoryPreferences();
        store.SetInt("KEY_CUR_LEVEL", 7);
        Assert.Null(WindowPlacement.Load(store));

        new WindowPlacement(-20, 40, 640, 960, true).Save(store);

        Assert.Equal(new WindowPlacement(-20, 40, 640, 960, true), WindowPlacement.Load(store));
        Assert.Equal(7, store.GetInt("KEY_CUR_LEVEL"));
    }
}
