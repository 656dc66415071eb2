/*
 * Times Scene.Raycast for one ray that hits a cell and one that misses the whole board. Setup
 * builds the board, aims both rays from the same eye point and casts each once, throwing if either
 * gives the wrong answer, so the benchmarks cannot quietly time the wrong case.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cubefill.Engine;

namespace Cubefill.Bench;

/// <summary>
/// One tap's ray cast against a full 10×10 board of cell colliders under a turned, tilted board
/// object, as the puzzle casts on every press and drag. It must not allocate.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class RaycastBenchmark
{
    private const int Side = 10;

    private Scene _scene = null!;
    private Ray _throughCell;
    private Ray _pastTheBoard;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene();
        var board = _scene.Create("board").Transform;
        board.LocalPosition = new Vector3(0, 0, 5);
        // The right-hand factor applies first: the board turns about Z, then tilts about X.
        board.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.4f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        Transform? target = null;
        for (var row = 0; row < Side; row++)
        for (var column = 0; column < Side; column++)
        {
            var cell = _scene.Create($"cell {column},{row}", board);
            // Centres the grid on the board: columns 0 to 9 land at -4.5 to 4.5, and cell 7,2 at
            // (2.5, -2.5). Boxes 0.95 wide leave gaps of 0.05.
            cell.Transform.LocalPosition = new Vector3(column - 4.5f, row - 4.5f, 0);
            cell.AddComponent<BoxCollider>().Size = new Vector3(0.95f, 0.95f, 0.2f);
            if (column == 7 && row == 2) target = cell.Transform;
        }
        _scene.Step();

        var eye = new Vector3(0, 0, -20);
        // Position is taken after the board's move and rotation, so the ray meets the cell where
        // it really lies.
        _throughCell = new Ray(eye, target!.Position - eye);
        // At the board's depth, z 5, this ray is at about x 11 and y 11, well outside cells that
        // reach about 5 from the centre.
        _pastTheBoard = new Ray(eye, new Vector3(20, 20, 25) - eye);
        if (!_scene.Raycast(_throughCell, out var hit) || hit.Transform != target)
            throw new InvalidOperationException("The ray through the cell missed it.");
        if (_scene.Raycast(_pastTheBoard, out _))
            throw new InvalidOperationException("The ray past the board hit something.");
    }

    [Benchmark]
    public bool ThroughACell() => _scene.Raycast(_throughCell, out _);

    [Benchmark]
    public bool PastTheBoard() => _scene.Raycast(_pastTheBoard, out _);
}
