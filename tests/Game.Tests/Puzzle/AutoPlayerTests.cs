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

        Assert.Equal(1, game.Levels.cur_level_index);
        Assert.Equal(GameState.NotPlaying, game.Game.gameState);
        Assert.True(game.AllFilled);
    }
}
