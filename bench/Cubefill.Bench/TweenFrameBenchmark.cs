using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cubefill.Engine;

namespace Cubefill.Bench;

/// <summary>
/// One headless frame with 200 endless tweens of every kind running on 200 objects. The frame should
/// allocate nothing: tweens may allocate when made, never while they run.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TweenFrameBenchmark
{
    private const int Objects = 200;
    private const int Kinds = 7;
    private Scene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene();
        for (var i = 0; i < Objects; i++)
        {
            var obj = _scene.Create($"tile {i}", rectTransform: i % Kinds == 4);
            var t = obj.Transform;
            var length = 0.5f + i % 5 * 0.25f;
            var tween = (i % Kinds) switch
            {
                0 => t.TweenLocalMove(new Vector3(i, 1, 0), length),
                1 => t.TweenScale(new Vector3(1.2f, 1.2f, 1.2f), length),
                2 => t.TweenLocalRotate(new Vector3(0, 90, 0), length),
                3 => t.PunchScale(new Vector3(0.3f, 0.3f, 0.3f), length),
                4 => ((RectTransform)t).TweenAnchorPos(new Vector2(0, 40), length),
                5 => obj.AddComponent<Swatch>().TweenFade(0, length),
                _ => _scene.Tweens.Sequence()
                    .Append(t.TweenLocalMoveZ(-1, length))
                    .Join(t.TweenScale(new Vector3(0.8f, 0.8f, 0.8f), length / 2))
                    .AppendInterval(0.1f)
                    .Append(t.TweenLocalMoveZ(0, length))
                    .AppendCallback(() => { }),
            };
            tween.SetLoops(-1, i % 2 == 0 ? LoopType.Restart : LoopType.Incremental);
            tween.SetEase((Ease)(i % 6));
        }
        // Past every tween's first frame, so the measured frames are steady state.
        _scene.Run(0.5);
        if (_scene.Tweens.ActiveCount != Objects)
            throw new InvalidOperationException($"Expected {Objects} running tweens, found {_scene.Tweens.ActiveCount}.");
    }

    [Benchmark]
    public void Frame() => _scene.Step();

    private sealed class Swatch : Graphic;
}
