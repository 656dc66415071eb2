/*
 * Runs the whole game for one second without a window and checks that it starts the ad layer
 * through the real JVM, passes on the shipped keys and loads no ad.
 */
using Cubefill.Engine;
using Cubefill.Game;
using Cubefill.Game.Levels;
using ZorviSDK;
using ZorviSDK.Testing;

namespace Cubefill.Jni.Tests;

/// <summary>The game itself, headless, starting the publisher's layer through the real VM at its first frame.</summary>
[Collection("Serial")]
public sealed class GameStartTests
{
    [JvmFact]
    public void TheGameStartsTheLayerOnTheStandInAndShowsNoAd()
    {
        LayerTesting.Reset();
        using var bridge = JavaBridge.Use(Jvm.Runtime);
        var standIn = Jvm.Class("com.zorvilab.zorvilabveskplugin.standin.StandIn");
        standIn.CallVoid("reset");
        // Made before the scene, so that lines logged at the first frame are caught.
        using var log = new LogRecorder();
        var scene = new Scene();
        scene.Screen.Width = 720;
        scene.Screen.Height = 1280;

        GameSceneBuilder.Build(scene, LevelCatalog.Load(LevelCatalog.DefaultFolder));
        scene.Run(1.0);

        // Read from the shipped file, so changed keys need no change here.
        var shipped = ZorviConfig.Read(ZorviConfig.DefaultFile);
        Assert.True(standIn.CallBoolean("receivedKeys", shipped.zorvilabApiToken_droid, shipped.zorvilabAppKey_droid));
        Assert.Empty(log.Messages(LogLevel.Error));
        var info = log.Messages(LogLevel.Info).ToArray();
        // The version line must be the first info line, while the debug line may stand anywhere.
        Assert.Equal("ZorvilabVeskPlugin Version :1.5.9", info[0]);
        Assert.Contains("zorvilab: setDebug: true", info);
        Assert.Equal("nothing loaded", Jvm.Class("com.zorvilab.zorvilabveskplugin.standin.Network").CallString("describe"));
        LayerTesting.Reset();
    }
}
