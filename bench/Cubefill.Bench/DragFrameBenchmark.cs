using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cubefill.Engine;
using Cubefill.Game;
using Cubefill.Game.Levels;

namespace Cubefill.Bench;

/// <summary>One frame of the real game while a finger, or the keyboard, holds a drag on a 7x7 board.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class DragFrameBenchmark
{
    private Scene _scene = null!;

    [Params("drawer", "height")]
    public string Mode { get; set; } = "drawer";

    /// <summary>With the colour marks on, every block also keeps its mark in step.</summary>
    [Params(false, true)]
    public bool Marks { get; set; }

    /// <summary>The pointer, or Space held with the board cursor drawn.</summary>
    [Params("pointer", "keys")]
    public string Hand { get; set; } = "pointer";

    [GlobalSetup]
    public void Setup()
    {
        var rows = string.Join("\n", "rogtbpnr".Take(7).Select(c => $"6{c} . . . . . ."));
        var level = LevelFile.Parse($"title: bench\nmode: {Mode}\npattern: no\n{rows}\n", "bench.level");
        var pointer = new ScriptedPointer();
        _scene = new Scene { PointerSource = pointer };
        _scene.Preferences.SetInt(SaveDataManager.ColorMarksKey, Marks ? 1 : 0);
        GameSceneBuilder.Build(_scene, [level]);
        _scene.Run(1.0);

        var camera = _scene.MainCamera!;
        var cells = LevelManager.Instance.cur_level!.gameCubes;
        var path = Enumerable.Range(0, 4).Select(x => cells.Single(c => c.logic_pos == new Vector2Int(x, 6))).ToArray();
        var points = TouchPoints.Drag(camera, path);

        // Start on the top row's source and step out three cells; the finger then rests on the end cell.
        if (Hand == "keys")
        {
            // The cursor starts on the first source, in the bottom row, and the first key shows it: then up
            // to the top row, and out.
            var keys = _scene.Keyboard;
            foreach (var key in Enumerable.Repeat(Key.Up, 7).Append(Key.Space).Concat(Enumerable.Repeat(Key.Right, 3)))
            {
                keys.Press(key);
                _scene.Step();
                if (key != Key.Space) keys.Release(key);
                _scene.Step();
            }
        }
        else
        {
            pointer.Press(points[0]);
            for (var x = 1; x <= 3; x++) pointer.Hold(points[x] + new Vector2(x == 3 ? 6 : 0, 0));
        }
        _scene.Run(1.0);
        if (InputManager.Instance.end_cube != path[3])
            throw new InvalidOperationException("The drag did not reach its third cell.");
    }

    [Benchmark]
    public void FrameDuringDrag() => _scene.Step();
}
