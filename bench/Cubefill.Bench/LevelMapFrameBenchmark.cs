/*
 * Times Scene.Step while the level map is open. Setup builds the game, lets it run for a second,
 * presses L and checks that the map opened, since otherwise both benchmarks would time the wrong
 * screen. The scrolling case queues one pointer sample before each step.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cubefill.Engine;
using Cubefill.Game;
using Cubefill.Game.Levels;

namespace Cubefill.Bench;

/// <summary>A frame of the real game with the level map of the 150 shipped levels open: resting, and scrolling by wheel.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class LevelMapFrameBenchmark
{
    private readonly ScriptedPointer _pointer = new();
    private Scene _scene = null!;
    private float _wheel = 1f;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene { PointerSource = _pointer };
        _scene.Preferences.SetInt("KEY_CUR_LEVEL", 75);
        GameSceneBuilder.Build(_scene, LevelCatalog.LoadPacks(LevelCatalog.DefaultFolder), publisherLayer: false);
        _scene.Run(1.0);
        _scene.Keyboard.Press(Key.L);
        _scene.Run(0.5);
        if (UIManager.Instance.GetComponent<ScreenKeys>() is not { map.IsOpen: true })
            throw new InvalidOperationException("The level map did not open.");
    }

    [Benchmark]
    public void FrameWithTheMapOpen() => _scene.Step();

    [Benchmark]
    public void FrameScrollingTheMap()
    {
        // The sign flips on every call, -1 first and then 1, so the wheel movement cancels over
        // each pair instead of pushing the map ever further one way.
        _wheel = -_wheel;
        _pointer.Enqueue(PointerSample.Idle(new Vector2(360, 640)) with { Wheel = _wheel });
        _scene.Step();
    }
}
