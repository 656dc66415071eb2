/*
 * Checks that the game reaches play whatever state the Java side is in: absent, throwing at start,
 * or arriving late. Each test puts a runtime into JavaBridge before the game is built, then looks
 * at the recorded log, the game state and the scripted calls. The last test builds the scene by
 * hand instead of through GameHarness, because building and stepping must happen on different
 * threads there.
 */
using Cubefill.Engine;
using Cubefill.Game.Levels;
using ZorviSDK.Testing;

namespace Cubefill.Game.Tests;

[Collection("Serial")]
public sealed class PublisherStartTests
{
    [Fact]
    public void Without_a_java_side_the_layer_logs_one_error_and_the_game_plays()
    {
        // The recorder is set up before the game is built, so that errors logged during the start
        // are caught.
        using var log = new LogRecorder();
        using var runtime = JavaBridge.Use(NoJavaRuntime.Instance);

        var game = new GameHarness(Boards.DrawerRow);

        // Single fails on no error as well as on a second one, so the missing Java side must be
        // reported exactly once.
        Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains("pre Init failed!", log.Messages(LogLevel.Error).Single());
        Assert.Equal(GameState.Playing, game.Game.gameState);
        // The state alone would not show that input works, so a real drag has to fill a cell as
        // well.
        game.Drag((0, 0), (1, 0));
        Assert.True(game.Cell(1, 0).isFilled);
    }

    [Fact]
    public void A_plugin_that_throws_at_start_is_logged_and_play_still_begins()
    {
        using var log = new LogRecorder();
        using var scripted = new ScriptedJavaRuntime();
        var plugin = scripted.Singleton("com.zorvilab.zorvilabveskplugin.ZorvilabSDKVeskPlugin", "plugin");
        // Scripts the plugin's init to throw, with a message the log check below can recognise.
        scripted.AnswerCall(plugin, "init", _ => throw new JavaException("java.lang.IllegalStateException", "no network"));
        using var runtime = JavaBridge.Use(scripted);

        var game = new GameHarness(Boards.DrawerRow);

        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("no network"));
        Assert.Equal(GameState.Playing, game.Game.gameState);
        Assert.Equal(0, game.Levels.cur_level_index);
    }

    // The desktop game builds its scene on another thread while the window opens and runs its frames on
    // the main thread: the layer must start, and its queue run, on the thread of the frames, whether the
    // Java side is already up when the building ends or comes up after it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Built_on_another_thread_the_game_starts_the_layer_on_the_thread_of_its_frames(bool javaStillStarting)
    {
        using var log = new LogRecorder();
        using var scripted = new ScriptedJavaRuntime();
        scripted.Singleton("com.zorvilab.zorvilabveskplugin.ZorvilabSDKVeskPlugin", "plugin");
        using var runtime = JavaBridge.Use(javaStillStarting ? NoJavaRuntime.Instance : scripted);
        // Stands for a Java start still under way: the bridge is handed the task now, and the test
        // decides later when it completes.
        var start = new TaskCompletionSource<IJavaRuntime>();
        if (javaStillStarting) JavaBridge.BeginStart(start.Task, static () => { });
        // The game's statics and the layer's are cleared separately, and both before building, so
        // the layer's start is seen afresh in each case.
        GameStatics.Reset();
        ZorviSDK.Testing.LayerTesting.Reset();
        var level = LevelFile.Parse(Boards.DrawerRow, "test-0.level");

        Scene? scene = null;
        OnAnotherThread(() =>
        {
            scene = new Scene { Preferences = new MemoryPreferences() };
            // First in every frame, as the desktop's Java start: takes the Java side into use once it is up.
            scene.Create("Java start").AddComponent<FinishesJavaStart>();
            GameSceneBuilder.Build(scene, [level]);
            GameSceneBuilder.PrepareFirstLevel();
        });
        // The test's own thread steps the scene, so its id is the one that every Java call must
        // carry.
        var frames = Environment.CurrentManagedThreadId;
        // Building alone must not reach Java, since it ran on the wrong thread for it.
        Assert.Empty(scripted.Calls);

        // In the late case this frame runs while Java is still missing. Only then is the runtime
        // delivered, and the frames after it must pick it up.
        scene!.Step();
        if (javaStillStarting) start.SetResult(scripted);
        scene.Run(0.5);

        Assert.Contains(scripted.Calls, c => c.Method == "init");
        // Assert.All passes on an empty list, so the check for init above is what gives this one
        // its weight.
        Assert.All(scripted.Calls, c => Assert.Equal(frames, c.ThreadId));
        var ranOn = 0;
        // The helper has already joined its thread when it returns, yet the action must wait for
        // the next Step. Run at once, it would have recorded the other thread's id.
        OnAnotherThread(() => ThreadUtil.RunOnMainThread(() => ranOn = Environment.CurrentManagedThreadId));
        scene.Step();
        Assert.Equal(frames, ranOn);
        Assert.Equal(GameState.Playing, GameManager.Instance.gameState);
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    private sealed class FinishesJavaStart : Component
    {
        /// <summary>
        /// Asks in every frame, because the frame in which the Java side becomes ready isn't known
        /// beforehand.
        /// </summary>
        protected override void Update() => JavaBridge.FinishStart();
    }

    /// <summary>
    /// Runs the work on a new thread and waits for its end, so callers can use the results at once.
    /// An exception is carried back and rethrown here as the inner one, because left unhandled on
    /// that thread it would end the test process.
    /// </summary>
    private static void OnAnotherThread(Action work)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        thread.Join();
        if (failure is not null) throw new InvalidOperationException("the work on the other thread failed", failure);
    }
}
