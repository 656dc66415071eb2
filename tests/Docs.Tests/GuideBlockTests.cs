/*
 * Every test builds a GuideScene, which starts the SDK over a chosen Java runtime, then runs guide
 * blocks and steps frames by hand. What the blocks ask of the game collects in the static
 * GuideGame.Asked, which the tests compare in order. The shared collection keeps these tests from
 * running beside others in it, as they use the same statics.
 */
using Cubefill.Docs.Tests.Guide;
using ZorviSDK.Testing;

namespace Cubefill.Docs.Tests;

/// <summary>The blocks of the guides, which the build has compiled, run as a game would run them.</summary>
[Collection(GuideCollection.Name)]
public sealed class GuideBlockTests
{
    private const string KitClass = "com.zorvilab.zorvilabveskplugin.ZorviKit";

    public static TheoryData<string> RunnableBlocks => new(GuideBlocks.Runnable.Select(b => b.Where));

    [Theory]
    [MemberData(nameof(RunnableBlocks))]
    public void WithoutAJavaSideABlockDoesNothingAndThrowsNothing(string where)
    {
        using var game = new GuideScene(NoJavaRuntime.Instance);
        Run(where);
        game.Frames(3);

        // The error comes from starting the SDK in GuideScene, so a block that logged another
        // would fail here.
        Assert.Equal(["ZorvilabSDKVeskPlugin pre Init failed!"], game.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void WithoutAConsentBackEndTheGuidesAfterConsentWorkRunsOnceAtTheFirstFrame()
    {
        using var game = new GuideScene(NoJavaRuntime.Instance);
        RunAll("consent.md");
        game.Frames(1);
        Assert.Equal(["LoadFirstAds"], GuideGame.Asked);

        // Many more frames must not run the work a second time.
        game.Frames(400);
        Assert.Equal(["LoadFirstAds"], GuideGame.Asked);
    }

    [Fact]
    public void OverAPlugInTheKitGuidesHandlersHearEveryAnswerOnTheMainThread()
    {
        // The plug-in and its answers are scripted before GuideScene is made, because its
        // constructor already starts the SDK.
        var java = new ScriptedJavaRuntime();
        java.Singleton("com.zorvilab.zorvilabveskplugin.ZorvilabSDKVeskPlugin", "plugin");
        var kit = java.Singleton(KitClass, "kit");
        java.AnswerCall(kit, "rCNumberValueForKey", JavaValue.Of(75));
        java.AnswerCall(kit, "rCStringValueForKey", JavaValue.Of("Hello from the server"));
        java.AnswerCall(kit, "getFBUserID", JavaValue.Of("player-7"));
        using var game = new GuideScene(java);
        RunAll("kit.md", except: "Waits at most a second");

        // The listeners are looked up only after the blocks have run, since the blocks' calls are
        // what bring them into being.
        var rc = java.LastProxy("com.zorvilab.zorvilabveskplugin.RCListener");
        var login = java.LastProxy("com.zorvilab.zorvilabveskplugin.LoginListener");
        java.PostToProxy(rc, "onFetchAndActivated", 0, "");
        java.PostToProxy(login, "onSuccess");
        java.PostToProxy(login, "onFailed", JavaValue.Of((string?)null));
        java.PostToProxy(login, "onLogOut");
        // Waits until the Java thread has delivered the posts. Asked must still be empty then, and
        // fills only when a frame is stepped on the test's thread.
        java.JavaThread.Flush();
        Assert.Empty(GuideGame.Asked);
        game.Frames(1);

        // The one fetch answer yields the first two entries. The null error text and the log-out
        // both arrive as empty strings, hence the trailing spaces.
        Assert.Equal(["GiveDailyCoins 75", "ShowWelcome Hello from the server", "ShowPlayer player-7", "ShowLoginFailed ", "ShowPlayer "], GuideGame.Asked);
        Assert.Contains("kit.rCFetchAndActivate()", java.CallLog);
        Assert.Contains("kit.facebookLogin()", java.CallLog);
        Assert.Contains("kit.facebookLogout()", java.CallLog);
        Assert.Contains(java.CallLog, c => c.StartsWith("kit.firebaseLogEvent(\"level_end\", ", StringComparison.Ordinal) && c.Contains("\"seconds\":\"41.5\""));
        Assert.Empty(game.Log.Messages(LogLevel.Error));
    }

    private static void Run(string where) => GuideBlocks.Runnable.Single(b => b.Where == where).Make().Run();

    private static void RunAll(string guide, string? except = null)
    {
        // The guide's text is read only when a block is to be left out; otherwise the check below
        // stops before it touches the empty array.
        var lines = except is null ? [] : File.ReadAllLines(Path.Combine(GuideFiles.Folder, guide));
        foreach (var block in GuideBlocks.Runnable.Where(b => b.Where.StartsWith(guide + ":", StringComparison.Ordinal)))
        {
            // A block's first line is the one after its fence: skip the one that opens with that comment.
            var first = int.Parse(block.Where[(guide.Length + 1)..]) - 1;
            // Where holds a line number counted from 1: "kit.md:42" gives index 41, the block's
            // first line.
            if (except is not null && lines[first].Contains(except, StringComparison.Ordinal)) continue;
            block.Make().Run();
        }
    }

    /// <summary>A scene with the layer started over <paramref name="java"/>, the log recorded, the layer's statics reset before and after.</summary>
    private sealed class GuideScene : IDisposable
    {
        private readonly IDisposable _bridge;
        private readonly Scene _scene = new();

        public GuideScene(IJavaRuntime java)
        {
            // The order matters: old state is cleared first, and the log and the bridge are in
            // place before InitSDK, so that its errors are recorded and its calls reach the given
            // runtime.
            LayerTesting.Reset();
            lock (GuideGame.Asked) GuideGame.Asked.Clear();
            Log = new LogRecorder();
            _bridge = JavaBridge.Use(java);
            _scene.Create("SDK").AddComponent<SDKManager>().InitSDK();
            _scene.Step();
        }

        public LogRecorder Log { get; }

        public void Frames(int count)
        {
            for (var i = 0; i < count; i++) _scene.Step();
        }

        public void Dispose()
        {
            // Resets the layer while the bridge and the log are still in place, then undoes them
            // in the reverse order of their making.
            LayerTesting.Reset();
            _bridge.Dispose();
            Log.Dispose();
        }
    }
}
