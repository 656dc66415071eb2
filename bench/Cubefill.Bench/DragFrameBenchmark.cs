using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cubefill.Engine;
using Cubefill.Game;
using Cubefill.Game.Levels;

namespace Cubefill.Bench;

/// <summary>One frame of the real game while a finger holds a drag on a 7x7 board.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class DragFrameBenchmark
{
    private Scene _scene = null!;

    [Params("drawer", "height")]
    public string Mode { get; set; } = "drawer";

    [GlobalSetup]
    public void Setup()
    {
        var rows = string.Join("\n", "rogtbpnr".Take(7).Select(c => $"6{c} . . . . . ."));
        var level = LevelFile.Parse($"title: bench\nmode: {Mode}\npattern: no\n{rows}\n", "bench.level");
        var pointer = new ScriptedPointer();
        _scene = new Scene { PointerSource = pointer };
        GameSceneBuilder.Build(_scene, [level]);
        _scene.Run(1.0);

        var camera = _scene.MainCamera!;
        Vector2 ScreenOf(int x, int y)
        {
            var cell = LevelManager.Instance.cur_level!.gameCubes.Single(c => c.logic_pos == new Vector2Int(x, y));
            var p = camera.WorldToScreenPoint(cell.Transform.Position + new Vector3(0, 0, -0.5f));
            return new Vector2(p.X, p.Y);
        }

        // Start on the top row's source and step out three cells; the finger then rests on the end cell.
        pointer.Press(ScreenOf(0, 6));
        for (var x = 1; x <= 3; x++) pointer.Hold(ScreenOf(x, 6) + new Vector2(x == 3 ? 6 : 0, 0));
        _scene.Run(1.0);
    }

    [Benchmark]
    public void FrameDuringDrag() => _scene.Step();
}
