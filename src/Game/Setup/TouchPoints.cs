using System.Numerics;
using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>
/// Where a player puts the finger on a cell: a source where its number is drawn, since its tower stands
/// over the cells behind it, and any other cell where its top face shows. A drag then moves the finger
/// over each further cell where the player sees it.
/// </summary>
public static class TouchPoints
{
    private const int NumbersMask = 1 << Layers.Numbers;
    private const int BoardMask = 1 << Layers.Board;

    /// <summary>Steps across a top face, from its middle outwards, where a player may aim at it.</summary>
    private static readonly Vector2[] FaceOffsets = BuildFaceOffsets();

    /// <summary>The screen point to press to pick the cell.</summary>
    public static Vector2 Press(Camera camera, GameCube cell)
    {
        var label = cell.GameObject.GetComponent<PreCube>()?.lbl_num;
        return label is null ? Visible(camera, cell) : Screen(camera, label.Transform.Position);
    }

    /// <summary>The middle of the cell's top face on screen.</summary>
    public static Vector2 Board(Camera camera, GameCube cell) =>
        Screen(camera, cell.Transform.TransformPoint(new Vector3(0, 0, -0.5f)));

    /// <summary>
    /// The point of the cell's top face nearest its middle where the player sees the cell itself, not a tower
    /// or a number in front of it; the middle when a tower hides all of it.
    /// </summary>
    public static Vector2 Visible(Camera camera, GameCube cell)
    {
        foreach (var offset in FaceOffsets)
            if (Shows(camera, cell, offset)) return FacePoint(camera, cell, offset);
        return Board(camera, cell);
    }

    // A face point shows when the face shows around it too: a tower that rises a little as it is lit
    // must not cover it.
    private static bool Shows(Camera camera, GameCube cell, Vector2 offset)
    {
        foreach (var around in Around)
            if (DrawnCell(camera, FacePoint(camera, cell, offset + around), out _) != cell) return false;
        return true;
    }

    private static readonly Vector2[] Around = [Vector2.Zero, new(Margin, 0), new(-Margin, 0), new(0, Margin), new(0, -Margin)];
    private const float Margin = 0.1f;

    private static Vector2 FacePoint(Camera camera, GameCube cell, Vector2 offset) =>
        Screen(camera, cell.Transform.TransformPoint(new Vector3(offset.X, offset.Y, -0.5f)));

    /// <summary>The cell of whatever is drawn at a screen point, a number before the tower it stands on.</summary>
    public static GameCube? DrawnCell(Camera camera, Vector2 at, out RaycastHit hit)
    {
        hit = default;
        var scene = camera.Scene;
        if (scene is null) return null;
        // Numbers are drawn over every block, so a number there wins over a nearer tower.
        var ray = camera.ScreenPointToRay(at);
        if (scene.Raycast(ray, out hit, float.PositiveInfinity, NumbersMask)) return NumberNearest(camera, ray, at) ?? Owner(hit);
        return scene.Raycast(ray, out hit) ? Owner(hit) : null;
    }

    private static GameCube? Owner(RaycastHit hit) => hit.Collider!.GameObject.GetComponentInParent<GameCube>();

    // A number's touch box is wider than its digits, and a tall tower's can reach over a lower number beside
    // it. Of the boxes under the finger: a number whose digits are under it, the front one where digits
    // overlap, as it is drawn over the other; else the number drawn nearest the finger.
    private static GameCube? NumberNearest(Camera camera, Ray ray, Vector2 at)
    {
        if (LevelManager.Instance?.cur_level is not { IsDestroyed: false } level) return null;
        var up = Vector3.Transform(Vector3.UnitY, camera.Transform.Rotation);
        GameCube? best = null;
        var bestOnDigits = false;
        var bestKey = float.MaxValue;
        foreach (var source in level.preCubes)
        {
            var label = source.lbl_num;
            if (label is null || !label.GameObject.ActiveInHierarchy || label.GetComponent<BoxCollider>() is not { } box) continue;
            if (!Crosses(label.Transform, box, ray)) continue;
            var position = label.Transform.Position;
            var centre = Screen(camera, position);
            var half = Vector2.Distance(Screen(camera, position + up * (label.CharacterSize * 0.5f)), centre);
            // Bold digits' ink: about 0.6 of the glyph height wide each, 0.76 of it tall.
            var onDigits = MathF.Abs(at.X - centre.X) <= half * 0.6f * label.Text.Length && MathF.Abs(at.Y - centre.Y) <= half * 0.76f;
            var key = onDigits ? Vector3.Distance(camera.Transform.Position, position) : Vector2.DistanceSquared(centre, at);
            if ((onDigits && !bestOnDigits) || (onDigits == bestOnDigits && key < bestKey))
                (best, bestOnDigits, bestKey) = (source.m_gameCube, onDigits, key);
        }
        return best;
    }

    // The ray through the box, in the box's own space.
    private static bool Crosses(Transform t, BoxCollider box, Ray ray)
    {
        var origin = t.InverseTransformPoint(ray.Origin);
        var direction = t.InverseTransformPoint(ray.Origin + ray.Direction) - origin;
        var lo = box.Center - box.Size * 0.5f;
        var hi = box.Center + box.Size * 0.5f;
        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var (o, d, a, b) = axis switch
            {
                0 => (origin.X, direction.X, lo.X, hi.X),
                1 => (origin.Y, direction.Y, lo.Y, hi.Y),
                _ => (origin.Z, direction.Z, lo.Z, hi.Z),
            };
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < a || o > b) return false;
                continue;
            }
            var (t0, t1) = ((a - o) / d, (b - o) / d);
            if (t0 > t1) (t0, t1) = (t1, t0);
            near = MathF.Max(near, t0);
            far = MathF.Min(far, t1);
            if (near > far) return false;
        }
        return far >= 0;
    }

    /// <summary>The board cell straight under a screen point, whatever stands on the board in front of it.</summary>
    public static GameCube? BoardCell(Camera camera, Vector2 at, out RaycastHit hit)
    {
        hit = default;
        if (camera.Scene is not { } scene || !scene.Raycast(camera.ScreenPointToRay(at), out hit, float.PositiveInfinity, BoardMask))
            return null;
        return hit.Collider!.GameObject.GetComponentInParent<GameCube>();
    }

    /// <summary>
    /// The cell a held finger at <paramref name="at"/> is over while a line ends on <paramref name="end"/>. What is
    /// drawn there counts when it is the line's end or a cell the line may step on to: a finger resting on its
    /// number or tower stays on its source, and the visible part of every cell takes the line. Anything else
    /// drawn there (another tower, its number) stands over a cell of the board, and the finger is over that cell.
    /// A tall tower can hide the whole of the cell behind it: a finger past the tower, straight on, has passed
    /// over that hidden cell. So no tower hides a cell from a line.
    /// </summary>
    public static GameCube? Held(Camera camera, Vector2 at, GameCube end, Func<GameCube, bool> canStep, out RaycastHit hit)
    {
        // A step back goes by the board alone: a tower that shrinks or a block that slides away under a
        // finger at rest must not take the line back.
        var drawn = DrawnCell(camera, at, out var drawnHit);
        if (drawn is not null && (drawn == end || (drawn != end.temp_last_cube.m_cube && canStep(drawn))))
        {
            hit = drawnHit;
            return drawn;
        }
        var flat = BoardCell(camera, at, out hit);
        if (flat == end || (flat is not null && canStep(flat))) return flat;
        // Straight on from the end by two cells or more, on the board or off its edge, is past the end's own
        // tower: the next cell, when that tower hides it, is the one the finger has passed over.
        var ray = camera.ScreenPointToRay(at);
        var origin = end.Transform.InverseTransformPoint(ray.Origin);
        var direction = end.Transform.InverseTransformPoint(ray.Origin + ray.Direction) - origin;
        if (direction.Z <= 0) return flat;
        var onFaces = origin + direction * ((-0.5f - origin.Z) / direction.Z);
        var (dx, dy) = ((int)MathF.Round(onFaces.X), (int)MathF.Round(onFaces.Y));
        if (!((System.Math.Abs(dx) >= 2 && dy == 0) || (dx == 0 && System.Math.Abs(dy) >= 2))) return flat;
        var middle = Screen(camera, end.Transform.TransformPoint(new Vector3(System.Math.Sign(dx), System.Math.Sign(dy), -0.5f)));
        var between = BoardCell(camera, middle, out var betweenHit);
        if (between is null || !canStep(between) || DrawnCell(camera, middle, out _) != end) return flat;
        hit = betweenHit;
        return between;
    }

    /// <summary>
    /// Where a player holds to move a line from <paramref name="end"/> onto <paramref name="target"/>: where the
    /// target's top face shows, nearest its middle; when the line's own tower hides all of it, just past the
    /// tower, where the finger is over the target again.
    /// </summary>
    public static Vector2 Aim(Camera camera, GameCube end, GameCube target)
    {
        bool Takes(Vector2 at) => Held(camera, at, end, c => c == target, out _) == target;
        foreach (var offset in FaceOffsets)
            if (Shows(camera, target, offset)) return FacePoint(camera, target, offset);
        var middle = Board(camera, target);
        var cell = Vector2.Distance(Board(camera, end), middle);
        for (var ring = 1; ring <= 32; ring++)
        for (var k = 0; k < 16; k++)
        {
            var direction = new Vector2(MathF.Cos(k * MathF.PI / 8f), MathF.Sin(k * MathF.PI / 8f));
            var at = middle + direction * (ring * cell / 16f);
            if (!Takes(at)) continue;
            // A little further on where that still takes the cell, clear of the edge of what stands in front.
            var further = middle + direction * ((ring + 2) * cell / 16f);
            return Takes(further) ? further : at;
        }
        return middle;
    }

    /// <summary>
    /// The pointer positions of a drag along <paramref name="path"/>: where it presses its first cell,
    /// then where each further cell takes the line.
    /// </summary>
    public static Vector2[] Drag(Camera camera, IReadOnlyList<GameCube> path)
    {
        var points = new Vector2[path.Count];
        points[0] = Press(camera, path[0]);
        for (var i = 1; i < path.Count; i++) points[i] = Aim(camera, path[i - 1], path[i]);
        return points;
    }
    private static Vector2[] BuildFaceOffsets()
    {
        var offsets = new List<Vector2>();
        for (var x = -5; x <= 5; x++)
        for (var y = -5; y <= 5; y++)
            offsets.Add(new Vector2(x * 0.08f, y * 0.08f));
        return [.. offsets.OrderBy(o => o.LengthSquared())];
    }

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
