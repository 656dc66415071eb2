/*
 * Times the overlay and particle code by calling the scene's Ui and Effects directly, without
 * stepping a whole scene. Setup builds a canvas of panels, buttons and labels, sixteen particle
 * systems and one held pointer, which the benchmarks share and reuse.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cubefill.Engine;

namespace Cubefill.Bench;

/// <summary>
/// The per-frame work of the overlay and the bursts: laying out and walking every graphic as the
/// renderer does, hit-testing the pointer, and moving particles. Each must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class OverlayFrameBenchmarks
{
    private readonly Scene _scene = new();
    private readonly Pointer _pointer = new();
    private readonly List<UiDrawItem> _items = new();
    private readonly List<ParticleSystem> _bursts = new();
    private RectTransform _deepest = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene.Screen.Width = 720;
        _scene.Screen.Height = 1280;
        var canvas = _scene.Create("Canvas", rectTransform: true).AddComponent<Canvas>();
        // Eight panels run from y 800 down to -600, each with four buttons at x -375, -125, 125
        // and 375. With a label on every button that makes 72 objects to lay out.
        for (var row = 0; row < 8; row++)
        {
            var panel = AddImage(canvas.Transform, new Vector2(0, 800 - row * 200), new Vector2(1000, 180));
            for (var column = 0; column < 4; column++)
            {
                var button = AddImage(panel.Transform, new Vector2(-375 + column * 250, 0), new Vector2(200, 140));
                button.GameObject.AddComponent<Button>().OnClick.AddListener(static () => { });
                var label = _scene.Create("label", button.Transform, rectTransform: true).AddComponent<Text>();
                label.Value = "PLAY";
                // Overwritten on each pass, so it ends as the label of the last button in the last
                // row, under a button, a panel and the canvas.
                _deepest = label.RectTransform;
            }
        }
        for (var i = 0; i < 16; i++)
        {
            var burst = _scene.Create("fx").AddComponent<ParticleSystem>();
            burst.Transform.Position = new Vector3(i % 4, i / 4, 0);
            _bursts.Add(burst);
        }
        // Applied once at the middle of the 720 by 1280 screen, so every dispatch sees the same
        // held pointer.
        _pointer.Apply(PointerSample.Hold(new Vector2(360, 640)));
    }

    [Benchmark]
    public int WalkGraphics()
    {
        // A struct passed by reference: the walk adds to this local without boxing, and returning
        // the sum keeps the work from being optimised away.
        var sum = new AreaSum();
        _scene.Ui.ForEachGraphic(ref sum);
        return (int)sum.Area;
    }

    [Benchmark]
    public int CollectGraphics()
    {
        _scene.Ui.CollectGraphics(_items);
        return _items.Count;
    }

    [Benchmark]
    public float ScreenRectOfOneLabel() => _scene.Ui.GetScreenRect(_deepest).Width;

    [Benchmark]
    public bool DispatchPointer()
    {
        _scene.Ui.Dispatch(_pointer);
        return _scene.Ui.IsPointerOverUi;
    }

    [Benchmark]
    public int AdvanceBursts()
    {
        // Restarts bursts that have finished, so later invocations still have playing systems to
        // advance.
        foreach (var burst in _bursts)
            if (!burst.IsPlaying) burst.Play();
        _scene.Effects.Advance(1f / 60f);
        return _scene.Effects.ParticleCount;
    }

    private Image AddImage(Transform parent, Vector2 position, Vector2 size)
    {
        var rt = (RectTransform)_scene.Create("image", parent, rectTransform: true).Transform;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt.GameObject.AddComponent<Image>();
    }

    private struct AreaSum : IUiGraphicVisitor
    {
        public float Area;

        public void Visit(in UiDrawItem item) => Area += item.Rect.Width * item.Rect.Height * item.Alpha;
    }
}
