/*
 * Drives the ad sample scene the way a developer would, by clicking its buttons and reading the
 * lines it logs. Running builds the scene over a chosen Java side and undoes the shared setup when
 * disposed. Tests with the real JVM click, then call FramesUntil, which steps the scene until the
 * expected line appears, since ad events arrive some time after the click. The event list test
 * needs no JVM and calls sample.Note itself.
 */
using Cubefill.Engine;
using Cubefill.StandIn;
using ZorviSDK;
using Cubefill.Jni;
using ZorviSDK.Testing;

namespace Cubefill.Jni.Tests;

/// <summary>The sample scene for game developers, pressed through its buttons.</summary>
[Collection("Serial")]
public sealed class AdSampleTests
{
    /// <summary>The sample in a fresh scene over the given Java side, past its first frame.</summary>
    private sealed class Running : IDisposable
    {
        private readonly IDisposable _bridge;
        /// <summary>
        /// Field initialisers run before the constructor's body, so the recorder is in place before
        /// the setup starts.
        /// </summary>
        private readonly LogRecorder _log = new();

        public Running(IJavaRuntime java)
        {
            LayerTesting.Reset();
            _bridge = JavaBridge.Use(java);
            if (java is JniRuntime) Jvm.Class("com.zorvilab.zorvilabveskplugin.standin.StandIn").CallVoid("reset");
            Sample = AdSampleScene.Build(Scene);
            Scene.Step();
        }

        public Scene Scene { get; } = new();
        public AdSample Sample { get; }

        /// <summary>
        /// The bridge goes last, so the layer is reset while its Java side is still in place.
        /// </summary>
        public void Dispose()
        {
            LayerTesting.Reset();
            _log.Dispose();
            _bridge.Dispose();
        }
    }

    /// <summary>
    /// The row is needed because labels such as "Load" stand in several rows. Single throws if no
    /// button or more than one fits.
    /// </summary>
    private static Button ButtonOf(Scene scene, string row, string label) =>
        scene.Components.OfType<Button>().Single(b => b.GameObject.Name == "button " + label && b.Transform.Parent!.GameObject.Name == "row " + row);

    /// <summary>
    /// Steps the scene because it must run for events to be handled, and sleeps 2 ms to give other
    /// threads time. After ten seconds it fails and prints the lines so far. A line that is already
    /// there ends the wait without a frame.
    /// </summary>
    private static void FramesUntil(Scene scene, AdSample sample, string text)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!sample.Lines.Any(l => l.Contains(text)))
        {
            if (DateTime.UtcNow > deadline) Assert.Fail($"No line with \"{text}\"; the sample shows: {string.Join(" | ", sample.Lines)}");
            scene.Step();
            Thread.Sleep(2);
        }
    }

    [JvmFact]
    public void ItsButtonsPlayARewardedVideoAndItsLogNamesTheThreads()
    {
        using var running = new Running(Jvm.Runtime);
        var (scene, sample) = (running.Scene, running.Sample);

        Assert.Contains(sample.Lines, l => l.Contains("main") && l.EndsWith("Java: jni, stand-in plug-in loaded"));
        ButtonOf(scene, "Rewarded", "Load").Click();
        // Show is clicked only once the video has loaded.
        FramesUntil(scene, sample, "rewarded OnLoadSuccess");
        ButtonOf(scene, "Rewarded", "Check").Click();
        ButtonOf(scene, "Rewarded", "Show").Click();
        FramesUntil(scene, sample, "rewarded OnRewardedVideoClose");

        Assert.Contains(sample.Lines, l => l.Contains("main") && l.EndsWith("rewarded available: True"));
        // The start event is logged on the network's own thread, while the reward is logged on the
        // main one.
        Assert.Contains(sample.Lines, l => l.Contains("kesto-network") && l.EndsWith("rewarded OnRewardedVideoStart"));
        Assert.Contains(sample.Lines, l => l.Contains("main") && l.EndsWith("rewarded OnRewardedVideoRewarded 10"));
    }

    [JvmFact]
    public void FailModeMakesTheButtonsAskForPlacementsThatFail()
    {
        using var running = new Running(Jvm.Runtime);
        var (scene, sample) = (running.Scene, running.Sample);

        // Must come before Load, since the mode decides which placement is asked for.
        ButtonOf(scene, "Login", "Fail mode").Click();
        ButtonOf(scene, "Banner", "Load").Click();

        FramesUntil(scene, sample, "banner OnAdError 2002 no ad to fill placement sample-banner-fail");
    }

    [JvmFact]
    public void APromotionThatFailedInFailModeFillsAtTheNextRetryOnceFailModeIsOff()
    {
        using var running = new Running(Jvm.Runtime);
        var (scene, sample) = (running.Scene, running.Sample);

        ButtonOf(scene, "Login", "Fail mode").Click();
        ButtonOf(scene, "Promotion", "Load").Click();
        FramesUntil(scene, sample, "promo OnLoadFailed sample-promo 2002");
        // Switches fail mode off again. Load isn't clicked a second time, so the success below can
        // only come from the retry.
        ButtonOf(scene, "Login", "Fail mode").Click();

        FramesUntil(scene, sample, "promo OnLoadSuccess sample-promo");
    }

    [Fact]
    public void TheEventListFollowsTheNewestLineUntilScrolledBack()
    {
        using var running = new Running(NoJavaRuntime.Instance);
        var (scene, sample) = (running.Scene, running.Sample);
        var list = scene.Components.OfType<AdSampleLog>().Single();
        for (var i = 1; i < 30; i++) sample.Note("event " + i);
        scene.Step();
        string Bottom() => list.Rows[^1].Value;

        Assert.Equal(30 - list.Rows.Length, list.First);
        Assert.EndsWith("event 29", Bottom());
        Press(scene, "Older");
        var shown = list.First;
        Assert.True(shown < 30 - list.Rows.Length);
        sample.Note("event 30");
        scene.Step();
        // Once scrolled back, a new line must not move what the reader is looking at.
        Assert.Equal(shown, list.First);
        // Two presses reach the end again, after which the list follows new lines as before.
        Press(scene, "Newer");
        Press(scene, "Newer");
        sample.Note("event 31");
        scene.Step();
        Assert.EndsWith("event 31", Bottom());
    }

    private static void Press(Scene scene, string label) =>
        scene.Components.OfType<Button>().Single(b => b.GameObject.Name == "button " + label).Click();
}
