/*
 * Lets the automatic player drive whole games by standing in as the scene's pointer source, so its
 * moves take the same route as a finger's. The tests check how far it gets and that it hands the
 * pointer back. They reach the game through shared static instances, so the Serial collection
 * keeps them from running side by side.
 */
using Cubefill.Engine;

namespace Cubefill.Game.Tests;

[Collection("Serial")]
public sealed class AutoPlayerTests
{
    [Fact]
    public void The_auto_player_wins_levels_through_the_pointer_and_presses_next()
    {
        var game = new GameHarness(Boards.TwoRows("drawer"), Boards.Plus("height"), Boards.DrawerRow);
        game.Scene.PointerSource = new AutoPlayer(game.Scene, levelsToPlay: 2);

        game.Scene.Run(30);

        // Next is pressed between the two levels but not after the second, so the index stops at 1
        // although a third level is waiting.
        Assert.Equal(1, game.Levels.cur_level_index);
        Assert.Equal(GameState.NotPlaying, game.Game.gameState);
        Assert.True(game.AllFilled);
    }

    [Fact]
    public void Once_its_levels_are_played_the_player_has_the_pointer_again()
    {
        var game = new GameHarness(Boards.TwoRows("drawer"), Boards.DrawerRow);
        var auto = new AutoPlayer(game.Scene, levelsToPlay: 1);
        game.Scene.PointerSource = auto;

        game.Scene.Run(20);

        Assert.True(auto.Done, "the auto player should be done after its one level");
        Assert.Same(game.Pointer, game.Scene.PointerSource);
        Assert.Equal(0, game.Levels.cur_level_index);
        var next = UIManager.Instance.btn_next_level;
        Assert.True(next.IsInteractable, "the win panel's next button should show");

        // The tap only sets up the pointer; the step after it lets the scene act on it.
        game.Pointer.Tap(game.Scene.Ui.GetScreenRect((RectTransform)next.Transform).Center);
        game.Scene.Step();

        Assert.Equal(1, game.Levels.cur_level_index);
    }
}
