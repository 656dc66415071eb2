using System.Diagnostics;
using Cubefill.Engine;
using Cubefill.Jni;
using Cubefill.StandIn;
using LayerGame;

// A small game over the publisher layer, in the console: a rewarded button (R) and a banner (B).
// --headless presses the button itself as soon as a video is ready, prints the reward and ends.
var headless = args.Contains("--headless");

// 1. The Java side, before anything of the layer: a Java VM (found through JAVA_HOME or the usual
//    install folders) with the plug-in's jar on its class path. The stand-in's jar comes with the
//    Cubefill.StandIn package; for the publisher's real plug-in, put its jar beside the program and
//    name it here instead. Without a VM the game plays on and the layer does nothing.
var java = JniRuntime.StartOrNone(new JniOptions
{
    ClassPath = [StandInPlugin.JarPath],
    VmOptions = StandInPlugin.VmOptions,
});
JavaBridge.Runtime = java;

try
{
    // 2. The scene and the layer's start (see Game).
    var game = new Game();
    Console.WriteLine(headless ? "Waiting for a rewarded video (--headless)." : "R: watch a rewarded video, B: hide or show the banner, Q: quit.");
    Console.CancelKeyPress += (_, e) =>
    {
        e.Cancel = true;
        game.Scene.RequestQuit();
    };

    // 3. The frame loop, in real time: the layer's callbacks come from the plug-in's threads and
    //    reach the game at the next frame, so frames must keep coming while the game waits for them.
    var clock = Stopwatch.StartNew();
    var last = clock.Elapsed;
    var frame = TimeSpan.FromSeconds(1.0 / 60);
    while (!game.Scene.QuitRequested)
    {
        var now = clock.Elapsed;
        game.Scene.Step((now - last).TotalSeconds);
        last = now;

        if (headless)
        {
            if (game.Coins > 0) break;
            if (!game.Watching && game.RewardButton.IsInteractable) game.RewardButton.Click();
            if (now > TimeSpan.FromSeconds(60))
            {
                Console.Error.WriteLine(java is NoJavaRuntime
                    ? "No reward: there is no Java side (see the \"Java: none.\" line above)."
                    : "No reward within 60 s.");
                return 1;
            }
        }
        else if (!Console.IsInputRedirected && Console.KeyAvailable)
        {
            game.Press(Console.ReadKey(intercept: true).Key);
        }

        var rest = frame - (clock.Elapsed - now);
        if (rest > TimeSpan.Zero) Thread.Sleep(rest);
    }
    return 0;
}
finally
{
    // The VM goes down with the game; a process can start only one.
    (java as IDisposable)?.Dispose();
}
