using Cubefill.Engine;

namespace Cubefill.Game.Tests;

[Collection("Serial")]
public sealed class PublisherStartTests
{
    [Fact]
    public void Without_a_java_side_the_layer_logs_one_error_and_the_game_plays()
    {
        using var log = new LogRecorder();
        using var runtime = JavaBridge.Use(NoJavaRuntime.Instance);

        var game = new GameHarness(Boards.DrawerRow);

        Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains("pre Init failed!", log.Messages(LogLevel.Error).Single());
        Assert.Equal(GameState.Playing, game.Game.gameState);
        game.Drag((0, 0), (1, 0));
        Assert.True(game.Cell(1, 0).isFilled);
    }

    [Fact]
    public void A_plugin_that_throws_at_start_is_logged_and_play_still_begins()
    {
        using var log = new LogRecorder();
        using var scripted = new ScriptedJavaRuntime();
        var plugin = scripted.Singleton("com.zorvilab.zorvilabveskplugin.ZorvilabSDKVeskPlugin", "plugin");
        scripted.AnswerCall(plugin, "init", _ => throw new JavaException("java.lang.IllegalStateException", "no network"));
        using var runtime = JavaBridge.Use(scripted);

        var game = new GameHarness(Boards.DrawerRow);

        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("no network"));
        Assert.Equal(GameState.Playing, game.Game.gameState);
        Assert.Equal(0, game.Levels.cur_level_index);
    }
}
