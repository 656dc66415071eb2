namespace Cubefill.Game.Tests;

/// <summary>
/// A drag allocates nothing once the game has seen one like it: the press, each cell entered and left,
/// the release that lays the line out, and the frames of its animations after.
/// </summary>
[Collection("Serial")]
public sealed class DragAllocationTests
{
    private static string Board(string mode) =>
        $"title: drags\nmode: {mode}\npattern: no\n" + string.Join("\n", "rogtbpn".Select(c => $"6{c} .  .  .  .  .  .")) + "\n";

    [Theory]
    [InlineData("drawer")]
    [InlineData("height")]
    public void A_warmed_up_drag_allocates_nothing(string mode)
    {
        var game = new GameHarness(Board(mode));
        // Twice, so that the second lays out a line the first left finished, as every later one does.
        PlayDrag(game);
        PlayDrag(game);

        // Where the finger goes, worked out before anything is counted.
        var press = game.PressPointOf(0, 6);
        var at = Enumerable.Range(0, 4).Select(x => game.ScreenOf(x, 6) + press - game.ScreenOf(0, 6)).ToArray();
        var phases = new (string Name, Action Step)[]
        {
            ("press", () => game.PressAt(press)),
            ("out", () =>
            {
                game.HoldAt(at[1]);
                game.HoldAt(at[2]);
                game.HoldAt(at[3]);
            }),
            ("back", () => game.HoldAt(at[2])),
            ("again", () => game.HoldAt(at[3])),
            ("release", () => game.ReleaseAt(at[3])),
            ("after", () => game.Scene.Run(2.0)),
        };
        var allocated = new List<string>();
        foreach (var (name, step) in phases)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0) allocated.Add($"{name}: {bytes} B");
        }

        Assert.True(game.Cell(3, 6).isFilled);
        Assert.True(allocated.Count == 0, $"a warmed-up {mode} drag allocated: " + string.Join(", ", allocated));
    }

    private static void PlayDrag(GameHarness game)
    {
        game.Press(0, 6);
        game.Hold(1, 6);
        game.Hold(2, 6);
        game.Hold(3, 6);
        game.Hold(2, 6);
        game.Hold(3, 6);
        game.Release(3, 6);
        game.Scene.Run(2.0);
    }
}
