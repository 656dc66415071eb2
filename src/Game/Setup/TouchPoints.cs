using System.Numerics;
using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>
/// Where a player puts the finger on a cell: a source where its number is drawn, since its tower stands
/// over the cells behind it, and any other cell on the middle of its top face. A drag then moves the
/// finger by the cells' steps on screen from wherever it pressed.
/// </summary>
public static class TouchPoints
{
    /// <summary>The screen point to press to pick the cell.</summary>
    public static Vector2 Press(Camera camera, GameCube cell)
    {
        var label = cell.GameObject.GetComponent<PreCube>()?.lbl_num;
        return label is null ? Board(camera, cell) : Screen(camera, label.Transform.Position);
    }

    /// <summary>The middle of the cell's top face on screen.</summary>
    public static Vector2 Board(Camera camera, GameCube cell) =>
        Screen(camera, cell.Transform.TransformPoint(new Vector3(0, 0, -0.5f)));

    /// <summary>
    /// The pointer positions of a drag along <paramref name="path"/>: where it presses its first cell,
    /// then that point moved by each further cell's step across the board.
    /// </summary>
    public static Vector2[] Drag(Camera camera, IReadOnlyList<GameCube> path)
    {
        var points = new Vector2[path.Count];
        var press = Press(camera, path[0]);
        var origin = Board(camera, path[0]);
        for (var i = 0; i < path.Count; i++) points[i] = press + Board(camera, path[i]) - origin;
        return points;
    }

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
