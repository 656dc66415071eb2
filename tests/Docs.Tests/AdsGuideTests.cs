/*
 * Each runnable block gets a fresh scene whose SDK has already been started over a runtime without
 * Java. The layer keeps static state, so it is reset before and after each case.
 */
using Cubefill.Docs.Tests.Guide;
using Cubefill.Engine;
using ZorviSDK.Testing;

namespace Cubefill.Docs.Tests;

/// <summary>The blocks of docs/ads.md, which the build has compiled, run as a game would run them.</summary>
public sealed class AdsGuideTests
{
    public static TheoryData<string> RunnableBlocks => new(GuideBlocks.Runnable.Select(b => b.Where));

    [Theory]
    [MemberData(nameof(RunnableBlocks))]
    public void WithoutAJavaSideABlockDoesNothingAndThrowsNothing(string where)
    {
        LayerTesting.Reset();
        using var log = new LogRecorder();
        using var bridge = JavaBridge.Use(NoJavaRuntime.Instance);
        try
        {
            var scene = new Scene();
            scene.Create("SDK").AddComponent<SDKManager>().InitSDK();
            scene.Step();

            GuideBlocks.Runnable.Single(b => b.Where == where).Make().Run();
            for (var i = 0; i < 3; i++) scene.Step();

            // Starting the SDK logs this one error. An exact match shows that the block and the
            // three frames after it added none.
            Assert.Equal(["ZorvilabSDKVeskPlugin pre Init failed!"], log.Messages(LogLevel.Error));
        }
        finally
        {
            LayerTesting.Reset();
        }
    }
}
