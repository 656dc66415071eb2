/*
 * Checks the runner that carries work from other threads to the engine's main thread. Actions
 * given to RunOnMainThread wait in a queue until a scene step drains it, so the tests queue work,
 * step the scene and look at what ran and in which order. The later tests cover the runner's life:
 * what happens to actions before it exists, after it is destroyed, and when kit callbacks arrive
 * before there is a scene. The runner is static, so each test works on a reset Layer and the class
 * runs in the serial collection.
 */
using Cubefill.Engine;

namespace Cubefill.Sdk.Tests;

[Collection("Serial")]
public sealed class ThreadUtilTests
{
    [Fact]
    public void ActionsFromManyThreadsAllRunOnceOnTheMainThreadInEachThreadsOrder()
    {
        const int threads = 8;
        const int perThread = 12_500;
        using var layer = new Layer().Started();
        var mainThread = Environment.CurrentManagedThreadId;
        // Holds, for each producer, the number of the action due next. The actions change it, the
        // counter and the fault list without a lock, which is sound only as long as they all run
        // on the main thread.
        var next = new int[threads];
        var faults = new List<string>();
        var ran = 0;

        var producers = new Thread[threads];
        using var go = new ManualResetEventSlim();
        for (var t = 0; t < threads; t++)
        {
            // A copy for each thread: the lambda would otherwise share the loop variable and see
            // its later values.
            var id = t;
            producers[t] = new Thread(() =>
            {
                // Holds the producers back until all have been started, so that their appends
                // overlap.
                go.Wait();
                for (var i = 0; i < perThread; i++)
                {
                    var seq = i;
                    ThreadUtil.RunOnMainThread(() =>
                    {
                        ran++;
                        if (Environment.CurrentManagedThreadId != mainThread) faults.Add("off the main thread");
                        // If action 5 of thread 3 ran while 4 was due, this notes "thread 3: 5 ran
                        // when 4 was due". A lost, doubled or swapped action shows up here or in
                        // the totals below.
                        if (next[id] != seq) faults.Add($"thread {id}: {seq} ran when {next[id]} was due");
                        next[id] = seq + 1;
                    });
                }
            });
            producers[t].Start();
        }

        // Frames keep draining while the producers append, as they would in play.
        go.Set();
        while (producers.Any(p => p.IsAlive)) layer.Scene.Step();
        // A producer may append its last actions after a drain and end before the loop looks
        // again, so one more step is needed to empty the queue.
        layer.Scene.Step();

        Assert.Empty(faults);
        Assert.Equal(threads * perThread, ran);
        Assert.All(next, n => Assert.Equal(perThread, n));
    }

    [Fact]
    public void ActionsQueuedOnAJavaThreadRunAtTheNextDrainInOrderSkippingAnEmptyOne()
    {
        using var layer = new Layer().Started();
        var ran = new List<string>();
        layer.Java.JavaThread.Post(() =>
        {
            ThreadUtil.RunOnMainThread(() => ran.Add("a"));
            ThreadUtil.RunOnMainThread(null);
            ThreadUtil.RunOnMainThread(() => ran.Add("c"));
        });
        // Flush only waits for the Java thread to finish posting. The list must still be empty, as
        // nothing runs before the scene steps.
        layer.Java.JavaThread.Flush();
        Assert.Empty(ran);

        layer.Frame();
        Assert.Equal(["a", "c"], ran);
    }

    [Fact]
    public void AnActionQueuedByARunningActionRunsInTheSameDrainAfterThoseAlreadyWaiting()
    {
        using var layer = new Layer().Started();
        var ran = new List<string>();
        ThreadUtil.RunOnMainThread(() =>
        {
            ran.Add("first");
            ThreadUtil.RunOnMainThread(() => ran.Add("queued by first"));
        });
        ThreadUtil.RunOnMainThread(() => ran.Add("second"));

        layer.Scene.Step();
        // The inner action joins the end of the queue, so it runs after "second", yet within the
        // same step.
        Assert.Equal(["first", "second", "queued by first"], ran);
    }

    [Fact]
    public void AnActionCanWaitForAnotherThreadThatQueuesWork()
    {
        using var layer = new Layer().Started();
        var joined = false;
        var ranLater = false;
        ThreadUtil.RunOnMainThread(() =>
        {
            // Were the lock held while this runs, the helper would block on it and never finish.
            var helper = new Thread(() => ThreadUtil.RunOnMainThread(() => ranLater = true));
            helper.Start();
            // The limit turns a deadlock into a failed check instead of a test that hangs.
            joined = helper.Join(TimeSpan.FromSeconds(10));
        });

        layer.Scene.Step();
        Assert.True(joined);
        // The helper queued its action while the drain was still running, so a single step is
        // enough to run it.
        Assert.True(ranLater);
    }

    [Fact]
    public void AFailingActionIsLoggedAndTheRestStillRun()
    {
        using var layer = new Layer().Started();
        var ran = new List<string>();
        ThreadUtil.RunOnMainThread(() => throw new InvalidOperationException("broken handler"));
        ThreadUtil.RunOnMainThread(() => ran.Add("after"));

        // One step must get past the throwing action: the exception is logged as an error and does
        // not leave Step.
        layer.Scene.Step();
        Assert.Equal(["after"], ran);
        Assert.Contains("broken handler", Assert.Single(layer.Log.Messages(LogLevel.Error)));
    }

    [Fact]
    public void ActionsBeforeTheRunnerExistsAreDroppedSilently()
    {
        using var layer = new Layer();
        var ran = false;
        // The layer has not been started, so there is no runner yet. The action is discarded, not
        // kept for the runner that Init makes on the next line.
        ThreadUtil.RunOnMainThread(() => ran = true);
        ThreadUtil.Init();
        layer.Scene.Step();

        Assert.False(ran);
        Assert.Empty(layer.Lines);
    }

    [Fact]
    public void TheRunnerIsAnObjectNamedThreadUtilMadeOnceAndRemadeAfterItWasDestroyed()
    {
        using var layer = new Layer();
        ThreadUtil.Init();
        ThreadUtil.Init();
        var first = ThreadUtil.instance!;
        Assert.Equal("ThreadUtil", first.GameObject.Name);
        Assert.Single(layer.Scene.Components.OfType<ThreadUtil>());

        // Between this and the next Init there is no runner, so the action queued there is lost
        // for good, while the one queued after Init runs.
        layer.Scene.DestroyImmediate(first.GameObject);
        var lost = false;
        ThreadUtil.RunOnMainThread(() => lost = true);
        ThreadUtil.Init();
        var ran = false;
        ThreadUtil.RunOnMainThread(() => ran = true);
        layer.Scene.Step();

        Assert.NotSame(first, ThreadUtil.instance);
        Assert.False(lost);
        Assert.True(ran);
    }

    /// <summary>
    /// Each entry is a different first move of the game after its scene appears. The last does
    /// nothing, so waiting callbacks must find their way without any further call into the layer.
    /// </summary>
    public static TheoryData<string, Action<Scene>> WhatTheGameDoesOnceASceneExists => new()
    {
        { "makes an SDKManager", scene => scene.Create("SDK").AddComponent(new SDKManager()) },
        { "starts the layer", scene => scene.Create("SDK").AddComponent(new SDKManager()).InitSDK() },
        { "asks for the kit again", _ => ZorviKit.ZorvilabKit.GetInstance() },
        { "calls the kit", _ => new ZorviKit.ZorvilabKit().RCFetch() },
        { "makes the runner by hand", _ => ThreadUtil.Init() },
        { "does nothing more with the layer", _ => { } },
    };

    [Theory]
    [MemberData(nameof(WhatTheGameDoesOnceASceneExists))]
    public void KitCallbacksFromBeforeAnySceneExistedWaitAndRunOnceThereIsOne(string what, Action<Scene> next)
    {
        _ = what;
        using var layer = new Layer();
        // Building the Layer has already made a scene and a manager, so the statics are cleared
        // again and the current scene is removed to get back to a state before either.
        ZorviSDK.Testing.LayerTesting.Reset();
        layer.Java.Singleton("com.zorvilab.zorvilabveskplugin.ZorviKit", "kit");
        EngineState.NoSceneYet();
        var heard = new List<string>();

        var kit = ZorviKit.ZorvilabKit.GetInstance();
        kit.OnRCFetchConfig += (status, message) => heard.Add($"{status} {message}");
        layer.Java.PostToProxy(layer.Java.LastProxy("com.zorvilab.zorvilabveskplugin.RCListener"), "onFetched", 0, "fetched early");
        layer.Java.JavaThread.Flush();
        // The early callback cannot run yet. It is kept, and one warning tells that there is no
        // scene.
        Assert.Contains("no scene to run in yet", Assert.Single(layer.Log.Messages(LogLevel.Warning)));

        var scene = new Scene();
        next(scene);
        layer.Java.PostToProxy(layer.Java.LastProxy("com.zorvilab.zorvilabveskplugin.RCListener"), "onFetched", 0, "fetched later");
        layer.Java.JavaThread.Flush();
        scene.Step();

        // The callback from before the scene comes first and each is heard once, so making or
        // finding the runner neither drops nor repeats what was waiting.
        Assert.Equal(["0 fetched early", "0 fetched later"], heard);
        Assert.Same(scene, ThreadUtil.instance!.Scene);
        Assert.Equal("ThreadUtil", ThreadUtil.instance.GameObject.Name);
        Assert.Single(scene.Components.OfType<ThreadUtil>());
        Assert.Empty(layer.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void WithoutAnSdkManagerTheRunnerIsMadeInTheSceneTheEngineRunsAndKitCallbacksArrive()
    {
        using var layer = new Layer();
        ZorviSDK.Testing.LayerTesting.Reset();
        var kitObject = layer.Java.Singleton("com.zorvilab.zorvilabveskplugin.ZorviKit", "kit");
        // This scene has no SDKManager and becomes the current one in place of the Layer's own.
        // The check at the end that the runner sits in it shows that the runner follows the
        // engine's scene, not a manager.
        var scene = new Scene();
        scene.Step();
        var heard = new List<string>();

        var kit = ZorviKit.ZorvilabKit.GetInstance();
        kit.OnRCFetchConfig += (status, message) => heard.Add($"{status} {message}");
        layer.Java.PostToProxy(layer.Java.LastProxy("com.zorvilab.zorvilabveskplugin.RCListener"), "onFetched", 0, "fetched");
        layer.Java.JavaThread.Flush();
        scene.Step();

        Assert.NotNull(kitObject);
        Assert.Equal(["0 fetched"], heard);
        Assert.Equal("ThreadUtil", ThreadUtil.instance!.GameObject.Name);
        Assert.Same(scene, ThreadUtil.instance.Scene);
        Assert.Empty(layer.Log.Messages(LogLevel.Error));
    }
}
