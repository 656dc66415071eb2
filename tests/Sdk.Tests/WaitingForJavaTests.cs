/*
 * Checks how the layer's start-up calls behave when the Java runtime comes late, fails to come or
 * is there already. Where the start has to wait, a test hands JavaBridge.BeginStart a task it
 * controls through a TaskCompletionSource, calls InitSDK, ends the task and then calls
 * FinishStart, which runs the steps that waited. The second argument of BeginStart is the callback
 * that hurries the task. JavaBridge is static and so shared between the tests, which is why they
 * sit in one xUnit collection, whose tests do not run side by side.
 */
using Cubefill.Engine;
using ZorviSDK;

namespace Cubefill.Sdk.Tests;

/// <summary>The layer's start while the Java side is still starting: play goes on, the layer follows once Java is up.</summary>
[Collection("Serial")]
public sealed class WaitingForJavaTests
{
    /// <summary>
    /// The whole call log of a good start, compared by equality, so an extra call, a missing one or
    /// a swapped order fails the test.
    /// </summary>
    private static readonly string[] StartCalls =
        [$"{Layer.MainClass}.getInstance() : object", $"plugin.init(\"{Layer.Token}\", \"{Layer.AppKey}\")", "plugin.setDebug(true)"];

    [Fact]
    public void WhileJavaStartsTheLayerWaitsAndThenTakesItsStepsInOrderAtTheNextFrame()
    {
        using var layer = new Layer();
        var start = new TaskCompletionSource<IJavaRuntime>();
        var hurried = false;
        // Hurrying would give the start what it waits for: nothing may ask for it.
        JavaBridge.BeginStart(start.Task, () => hurried = start.TrySetResult(layer.Java));
        var later = new List<string>();

        // InitSDK comes first and WhenStarted second, so the added action must run behind the
        // layer's own steps: it reads the call log when it runs and has to find 3 calls there.
        layer.Manager.InitSDK();
        JavaBridge.WhenStarted(() => later.Add($"after the layer: {layer.Java.CallLog.Length} calls"));

        Assert.Empty(layer.Java.CallLog);
        // The task is still open, so there is nothing to finish: the answer is false, and asking
        // must not hurry the start either.
        Assert.False(JavaBridge.FinishStart());
        Assert.False(hurried);
        Assert.Empty(layer.Lines);

        start.SetResult(layer.Java);
        Assert.True(JavaBridge.FinishStart());

        Assert.False(hurried);
        Assert.Equal(StartCalls, layer.Java.CallLog);
        Assert.Equal(["after the layer: 3 calls"], later);
        Assert.Equal(["Info: ZorvilabVeskPlugin Version :1.5.9"], layer.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheGameLearnsHowTheStartEndedAlsoWhenItRanOnlyOnceJavaWasUp(bool initFails)
    {
        using var layer = new Layer();
        // The fault is planted before the start, so the step that waited meets it when FinishStart
        // runs it.
        if (initFails) layer.Java.AnswerCall(layer.Plugin!, "init", _ => throw new JavaException("java.lang.IllegalStateException", "no network"));
        var start = new TaskCompletionSource<IJavaRuntime>();
        JavaBridge.BeginStart(start.Task, () => { });

        layer.Manager.InitSDK();
        var started = layer.Manager.Started;
        Assert.False(started.IsCompleted);

        start.SetResult(layer.Java);
        Assert.True(JavaBridge.FinishStart());

        Assert.Equal(initFails, started.IsFaulted);
        Assert.Equal(!initFails, started.IsCompletedSuccessfully);
        Assert.Equal(!initFails, ZorvilabSDKVeskPluginClient.GetZorvilabSDKVeskPluginClient().inited);
        if (!initFails) return;
        // Task.Exception is an AggregateException around the one thrown, hence the inner
        // exception. InitSDK returned long before, so the failure shows in Started and in the log
        // instead.
        var error = Assert.IsType<JavaException>(started.Exception!.InnerException);
        Assert.Equal("no network", error.JavaMessage);
        Assert.Contains("A start step that waited for Java failed (JavaException", Assert.Single(layer.Log.Messages(LogLevel.Error)));
    }

    [Fact]
    public void WithJavaUpAFailedInitComesOutOfTheCallAndTheOutcomeSaysTheSame()
    {
        // Without BeginStart nothing has to wait: the steps run inside InitSDK, and their
        // exception reaches its caller.
        using var layer = new Layer();
        layer.Java.AnswerCall(layer.Plugin!, "init", _ => throw new JavaException("java.lang.IllegalStateException", "no network"));

        var thrown = Assert.Throws<JavaException>(layer.Manager.InitSDK);

        Assert.True(layer.Manager.Started.IsFaulted);
        Assert.Same(thrown, layer.Manager.Started.Exception!.InnerException);
    }

    [Fact]
    public void TheOutcomeIsThatOfTheLastStartAskedFor()
    {
        using var layer = new Layer();
        var before = layer.Manager.Started;
        Assert.False(before.IsCompleted);

        layer.Manager.InitSDK();
        // The first start completes the task handed out before it. The second gets a task of its
        // own, so whoever holds the old one keeps seeing its success.
        Assert.Same(before, layer.Manager.Started);
        Assert.True(before.IsCompletedSuccessfully);

        layer.Java.AnswerCall(layer.Plugin!, "init", _ => throw new JavaException("java.lang.IllegalStateException", "no network"));
        Assert.Throws<JavaException>(layer.Manager.InitSDK);
        Assert.True(layer.Manager.Started.IsFaulted);
        Assert.True(before.IsCompletedSuccessfully);
    }

    [Fact]
    public void WhatNeedsJavaNowHurriesTheStartAndGetsIt()
    {
        using var layer = new Layer();
        var start = new TaskCompletionSource<IJavaRuntime>();
        // Reading Runtime has to call this callback, which completes the task, so that the read
        // can return the runtime at once.
        JavaBridge.BeginStart(start.Task, () => start.TrySetResult(layer.Java));

        Assert.Same(layer.Java, JavaBridge.Runtime);
        Assert.False(JavaBridge.IsStarting);
    }

    [Fact]
    public void AStartThatFailsLeavesTheLayerWithoutJavaAndSaysSo()
    {
        using var layer = new Layer();
        var start = new TaskCompletionSource<IJavaRuntime>();
        JavaBridge.BeginStart(start.Task, () => { });
        layer.Manager.InitSDK();

        start.SetException(new InvalidOperationException("no room"));
        // A failed start counts as finished too: the waiting steps still run, now against
        // NoJavaRuntime, and log their own error after the bridge's.
        Assert.True(JavaBridge.FinishStart());

        Assert.Same(NoJavaRuntime.Instance, JavaBridge.Runtime);
        Assert.Equal(
            ["Error: Java: none. The Java side failed to start: no room", "Error: ZorvilabSDKVeskPlugin pre Init failed!", "Info: ZorvilabVeskPlugin Version :1.5.9"],
            layer.Lines);
    }
}
